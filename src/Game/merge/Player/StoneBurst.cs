using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>A short flash where the player stone vanishes or appears: it swells, fades out and removes itself.</summary>
public sealed class StoneBurst : Component
{
    public const float Duration = 0.35f;

    /// <summary>How much larger the flash grows than it starts.</summary>
    public float growth = 1.8f;

    protected override void Start()
    {
        var picture = GameObject.GetComponent<SpriteRenderer>();
        Transform.TweenScale(Transform.LocalScale * growth, Duration).SetEase(Ease.OutQuad)
            .OnComplete(() => World.Destroy(GameObject));
        picture?.TweenFade(0f, Duration);
    }
}
