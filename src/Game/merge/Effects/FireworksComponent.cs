using System.Collections;
using System.Numerics;
using PebbleOrchard.Engine;

/// <summary>The victory fireworks: a row of bursts around this object, each a little while after the one before.</summary>
public sealed class FireworksComponent : Component
{
    public const int Bursts = 30;
    public const float MinOffsetX = 10f;
    public const float MaxOffsetX = 50f;
    /// <summary>The vertical offset is a whole number from this one up to, not including, <see cref="OffsetYEnd"/>.</summary>
    public const int MinOffsetY = 10;
    public const int OffsetYEnd = 130;
    public const float BurstZ = 10f;
    public const float MinPause = 0.1f;
    public const float MaxPause = 0.3f;

    /// <summary>The burst effects; each burst picks one at random.</summary>
    public List<Template> fireworkList = new();

    /// <summary>Where the offsets, the effects and the pauses come from.</summary>
    public Random Random { get; set; } = new();

    public void PlayVictory() => StartRoutine(Fireworks());

    private IEnumerator Fireworks()
    {
        for (var i = 0; i < Bursts; i++)
        {
            if (fireworkList.Count > 0)
            {
                var template = fireworkList[Random.Next(fireworkList.Count)];
                var own = Transform.Position;
                var burst = template.Instantiate(World, Transform);
                burst.Transform.Position = new Vector3(
                    own.X + MinOffsetX + (float)Random.NextDouble() * (MaxOffsetX - MinOffsetX),
                    own.Y + Random.Next(MinOffsetY, OffsetYEnd),
                    BurstZ);
            }
            yield return Wait.ForSeconds(MinPause + (float)Random.NextDouble() * (MaxPause - MinPause));
        }
    }
}
