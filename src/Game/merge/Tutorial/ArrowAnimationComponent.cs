using PebbleOrchard.Engine;

/// <summary>Bobs an arrow half a unit down and back up, for ever.</summary>
public sealed class ArrowAnimationComponent : Component
{
    public const float Drop = 0.5f;
    /// <summary>How long one way takes.</summary>
    public const float LegDuration = 0.5f;

    protected override void Start() =>
        Transform.TweenMoveY(Transform.Position.Y - Drop, LegDuration).SetLoops(-1, LoopType.Yoyo);
}
