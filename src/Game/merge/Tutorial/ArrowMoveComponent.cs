using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>Moves an arrow by <see cref="distance"/> away from the side it stands on and back, for ever.</summary>
public sealed class ArrowMoveComponent : Component
{
    /// <summary>How long one way takes.</summary>
    public const float LegDuration = 1f;

    public ArrowDirection _direction;
    public float distance;

    protected override void Start()
    {
        var position = Transform.Position;
        var tween = _direction switch
        {
            ArrowDirection.TOP => Transform.TweenMoveY(position.Y - distance, LegDuration),
            ArrowDirection.RIGHT => Transform.TweenMoveX(position.X - distance, LegDuration),
            ArrowDirection.BOTTOM => Transform.TweenMoveY(position.Y + distance, LegDuration),
            _ => Transform.TweenMoveX(position.X + distance, LegDuration),
        };
        tween.SetLoops(-1, LoopType.Yoyo);
    }
}
