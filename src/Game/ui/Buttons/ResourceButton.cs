using Framework.Inventory;
using PebbleOrchard.Engine;

namespace UI.Buttons.ResourceButton;

/// <summary>
/// Shows a resource's icon (child <see cref="Game.Content.UiPaths.RewardImage"/>) and a signed amount (child
/// <see cref="Game.Content.UiPaths.RewardAmount"/>: "+25", "+0", "-3"), when it starts and on
/// <see cref="UpdateButton"/>. Without a definition for <see cref="resourceId"/> the icon stays as authored.
/// </summary>
public class ResourceButton : Component
{
    public int amount;
    public int resourceId;
    public ItemDefinitionCollection? resourceDefinitions;

    protected override void Start() => UpdateButton();

    public void UpdateButton()
    {
        if (resourceDefinitions?.FindById(resourceId) is { } definition)
            RewardButtonLook.ShowIcon(Transform, definition.image);
        RewardButtonLook.ShowAmount(Transform, amount);
    }
}
