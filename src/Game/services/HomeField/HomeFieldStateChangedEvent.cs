using Framework.Messenger;

namespace Game.Services.HomeField;

/// <summary>A home field has changed state; read the new one with <c>HomeFieldService.GetOrCreate</c>.</summary>
public sealed class HomeFieldStateChangedEvent(int fieldId) : AbstractEvent
{
    public int fieldId { get; } = fieldId;
}
