using System.Collections;
using System.Numerics;
using PebbleOrchard.Engine;

/// <summary>One firework burst: it blooms from a spark to full size while it fades, then removes itself.</summary>
public sealed class FireworkBurst : Component
{
    public const float StartScale = 0.2f;
    public const float Duration = 0.9f;

    /// <summary>The burst's picture; it fades out as the burst grows.</summary>
    public SpriteRenderer? picture;
    /// <summary>The size the burst grows to.</summary>
    public float size = 1f;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(size * StartScale);
        Transform.TweenScale(size, Duration).SetEase(Ease.OutCubic);
        picture?.TweenFade(0f, Duration).SetEase(Ease.InQuad);
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.ForSeconds(Duration);
        GameObject.Destroy();
    }
}
