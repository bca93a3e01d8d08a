using System.Collections;
using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// The sparks a merge throws where its new stone appears: a ring of them in the stone's colour flies out,
/// slowing, shrinking and fading, and the burst removes itself. The calm burst (reduced motion) throws fewer
/// sparks a shorter way.
/// </summary>
public sealed class MergeBurst : Component
{
    public const float Duration = 0.55f;
    public const float CalmDuration = 0.4f;

    /// <summary>The spark picture, white, tinted per burst.</summary>
    public Sprite? spark;
    public int sparks = 14;
    public int calmSparks = 6;
    /// <summary>How far a spark flies, world units.</summary>
    public float distance = 9f;
    public float calmDistance = 4f;
    /// <summary>A spark's width when it leaves, world units.</summary>
    public float sparkSize = 2.2f;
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
        var pale = Color.Lerp(tint, Color.White, 0.5f);
        var turn = (float)Random.NextDouble() * MathF.Tau;
        for (var i = 0; i < count; i++)
        {
            var angle = turn + MathF.Tau * i / count + ((float)Random.NextDouble() - 0.5f) * 0.4f;
            var length = reach * (0.7f + 0.3f * (float)Random.NextDouble());
            var go = World.CreateObject("Spark", Transform);
            var picture = go.AddComponent<SpriteRenderer>();
            picture.Sprite = spark;
            picture.Size = new Vector2(sparkSize);
            picture.Color = i % 2 == 0 ? tint : pale;
            picture.SortingOrder = sortingOrder;
            go.Transform.TweenLocalMove(new Vector3(MathF.Cos(angle) * length, MathF.Sin(angle) * length, 0f), duration)
                .SetEase(Ease.OutCubic);
            go.Transform.TweenScale(0.35f, duration).SetEase(Ease.InQuad);
            picture.TweenFade(0f, duration).SetEase(Ease.InQuad);
        }
        StartRoutine(RemoveAfter(duration));
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        World.Destroy(GameObject);
    }
}
