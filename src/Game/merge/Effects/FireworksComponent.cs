using System.Collections;
using System.Numerics;
using Framework.Settings;
using PebbleOrchard.Engine;

/// <summary>
/// The victory fireworks: a row of bursts around this object, each a little while after the one before. With the
/// player's calm-motion setting on, the show is calmer: <see cref="CalmBursts"/> bursts, each pause twice as long.
/// </summary>
public sealed class FireworksComponent : Component
{
    public const int Bursts = 30;
    public const int CalmBursts = 8;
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
        var calm = SettingsKeys.IsOn(World.Preferences, SettingsKeys.ReducedMotion);
        var bursts = calm ? CalmBursts : Bursts;
        var pauseScale = calm ? 2f : 1f;
        for (var i = 0; i < bursts; i++)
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
            yield return Wait.ForSeconds(pauseScale * (MinPause + (float)Random.NextDouble() * (MaxPause - MinPause)));
        }
    }
}
