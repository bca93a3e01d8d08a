/*
 * Checks how many bursts FireworksComponent makes for a victory, where they appear and how they
 * are spaced in time. Setup gives the component a seeded Random and two templates that note the
 * game time of each burst they create; the tests call PlayVictory, step the world and read that
 * list. PlayVictory makes the first burst itself, and the rest come as frames pass.
 */
using Framework.Settings;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.merge;

public class FireworksTests
{
    /// <summary>
    /// The component sits at (100, 200), away from the origin, so the ranges checked later show
    /// that bursts are placed relative to it. The name is declared inside the loop, which gives
    /// each template its own.
    /// </summary>
    private static (World world, FireworksComponent fireworks, List<(float time, GameObject go)> created) Setup(int seed)
    {
        var world = new World();
        var created = new List<(float, GameObject)>();
        var go = world.CreateObject("Fireworks");
        go.Transform.Position = new System.Numerics.Vector3(100f, 200f, 0f);
        var fireworks = go.AddComponent<FireworksComponent>();
        fireworks.Random = new Random(seed);
        for (var i = 0; i < 2; i++)
        {
            var name = $"Burst{i}";
            fireworks.fireworkList.Add(world.Resources.RegisterTemplate("Test/" + name, (w, parent) =>
            {
                var burst = w.CreateObject(name, parent);
                created.Add((w.Time.Time, burst));
                return burst;
            }));
        }
        return (world, fireworks, created);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_victory_makes_thirty_bursts_the_first_at_once_then_one_every_tenth_to_three_tenths_of_a_second(int seed)
    {
        const float step = 1f / 200f;
        var (world, fireworks, created) = Setup(seed);
        fireworks.PlayVictory();
        Assert.Single(created);

        // 2000 steps of 5 ms are 10 s. The 29 pauses take at most 29 x 0.305 = 8.85 s, so the last
        // burst always falls within the run.
        for (var i = 0; i < 2000; i++) world.Frame(step, default);

        Assert.Equal(FireworksComponent.Bursts, created.Count);
        for (var i = 1; i < created.Count; i++)
        {
            var gap = created[i].time - created[i - 1].time;
            // A burst can only come on a frame, so a gap may run one step over the longest pause;
            // 1e-4 covers float rounding.
            Assert.InRange(gap, FireworksComponent.MinPause - 1e-4f, FireworksComponent.MaxPause + step + 1e-4f);
        }
        var names = new HashSet<string>();
        foreach (var (_, go) in created)
        {
            Assert.Same(fireworks.Transform, go.Transform.Parent);
            var p = go.Transform.Position;
            Assert.InRange(p.X, 110f, 150f);
            Assert.InRange(p.Y, 210f, 329f);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.Equal(FireworksComponent.BurstZ, p.Z);
            names.Add(go.Name);
        }
        // Both templates must turn up among the 30 picks, which depends on the seed, so a new seed
        // or a changed order of random calls could fail here.
        Assert.Equal(2, names.Count);
    }

    [Fact]
    public void With_calm_motion_on_a_victory_makes_fewer_bursts_with_pauses_twice_as_long()
    {
        const float step = 1f / 200f;
        var (world, fireworks, created) = Setup(5);
        world.Preferences.SetInt(SettingsKeys.ReducedMotion, 1);
        fireworks.PlayVictory();

        // Doubled pauses last up to 0.605 s with the frame step, so 10 s is sure to hold only 17
        // bursts; a higher CalmBursts may need a longer run.
        for (var i = 0; i < 2000; i++) world.Frame(step, default);

        Assert.Equal(FireworksComponent.CalmBursts, created.Count);
        for (var i = 1; i < created.Count; i++)
            Assert.InRange(created[i].time - created[i - 1].time, 2 * FireworksComponent.MinPause - 1e-4f,
                2 * FireworksComponent.MaxPause + step + 1e-4f);
    }

    /// <summary>
    /// The first burst comes from PlayVictory even at time scale 0. The 120 frames are 2 s of real
    /// time, far longer than a pause, yet add none.
    /// </summary>
    [Fact]
    public void Game_time_drives_the_bursts_so_a_paused_clock_holds_them()
    {
        var (world, fireworks, created) = Setup(3);
        world.Time.TimeScale = 0f;
        fireworks.PlayVictory();
        for (var i = 0; i < 120; i++) world.Frame(1f / 60f, default);
        Assert.Single(created);
    }
}
