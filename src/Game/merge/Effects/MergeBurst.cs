using System.Collections;
using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// The sparks a merge throws where its new stone appears: a pale flash swells and fades behind the stone while
/// a ring of sparks in the stone's colour flies out, slowing, shrinking and fading; then the burst removes
/// itself. The calm burst (reduced motion) has no flash and throws fewer sparks a shorter way.
/// </summary>
public sealed class MergeBurst : Component
{
    public const float Duration = 0.55f;
    public const float CalmDuration = 0.4f;
    /// <summary>The flash lasts the first part of the burst.</summary>
    public const float FlashDuration = 0.25f;
    public const float FlashDepth = 1f;

    /// <summary>The spark picture, white, tinted per burst.</summary>
    public Sprite? spark;
    public int sparks = 14;
    public int calmSparks = 6;
    /// <summary>How far a spark flies, world units.</summary>
    public float distance = 11f;
    public float calmDistance = 4.5f;
    /// <summary>A spark's width when it leaves, world units.</summary>
    public float sparkSize = 3f;
    /// <summary>The flash's width when it starts (a stone is 6.9 across), and how much it grows.</summary>
    public float flashSize = 7f;
    public float flashGrowth = 2.2f;
    public int sortingOrder = 4;
    /// <summary>The burst colour of each stone colour, by its value; a colour past the end bursts white.</summary>
    public Color[] colors = [];

    /// <summary>Where the sparks' directions and lengths come from.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Throws the sparks of a stone of <paramref name="color"/>; <paramref name="calm"/> for reduced motion.</summary>
    public void Play(StoneColor color, bool calm)
    {
        var tint = (int)color >= 0 && (int)color < colors.Length ? colors[(int)color] : Color.White;
        var count = calm ? calmSparks : sparks;
        var reach = calm ? calmDistance : distance;
        var duration = calm ? CalmDuration : Duration;
        // Every other spark is paler, so the ring glitters instead of reading as one flat colour.
        var pale = Color.Lerp(tint, Color.White, 0.35f);
        if (!calm) Flash(Color.Lerp(tint, Color.White, 0.25f));
        var turn = (float)Random.NextDouble() * MathF.Tau;
        for (var i = 0; i < count; i++)
        {
            var angle = turn + MathF.Tau * i / count + ((float)Random.NextDouble() - 0.5f) * 0.4f;
            var length = reach * (0.7f + 0.3f * (float)Random.NextDouble());
            var picture = Spark("Spark", sparkSize * (0.75f + 0.5f * (float)Random.NextDouble()), i % 2 == 0 ? tint : pale);
            var go = picture.GameObject;
            // One point of the sparkle leads the way out.
            go.Transform.LocalRotation = angle * 180f / MathF.PI;
            go.Transform.TweenLocalMove(new Vector3(MathF.Cos(angle) * length, MathF.Sin(angle) * length, 0f), duration)
                .SetEase(Ease.OutCubic);
            go.Transform.TweenScale(0.35f, duration).SetEase(Ease.InQuad);
            picture.TweenFade(0f, duration).SetEase(Ease.InQuad);
        }
        StartRoutine(RemoveAfter(duration));
    }

    // A glow behind the stone: the burst stands in front of the stone, the flash this far behind the burst.
    private void Flash(Color color)
    {
        var picture = Spark("Flash", flashSize, color.WithAlpha(0.9f));
        picture.Transform.LocalPosition = new Vector3(0f, 0f, FlashDepth);
        picture.Transform.TweenScale(flashGrowth, FlashDuration).SetEase(Ease.OutCubic);
        picture.TweenFade(0f, FlashDuration).SetEase(Ease.OutQuad);
    }

    private SpriteRenderer Spark(string name, float size, Color color)
    {
        var picture = World.CreateObject(name, Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = spark;
        picture.Size = new Vector2(size);
        picture.Color = color;
        picture.SortingOrder = sortingOrder;
        return picture;
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        World.Destroy(GameObject);
    }
}
