using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// The bob of the arrow over the open level: up and down for as long as the arrow is switched on, back at its
/// authored place whenever it is switched off.
/// </summary>
public sealed class WorldMapArrowAnimation : Component
{
    /// <summary>How far the arrow rises, in world units.</summary>
    public float height = 0.2f;

    /// <summary>Seconds for one way, up or down.</summary>
    public float halfPeriod = 0.5f;

    private Vector3 _restPosition;
    private Vector3Tween? _bob;

    protected override void OnEnable()
    {
        _restPosition = Transform.LocalPosition;
        _bob = Transform.TweenLocalMove(_restPosition + new Vector3(0f, height, 0f), halfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _bob?.Kill();
        _bob = null;
        Transform.LocalPosition = _restPosition;
    }
}
