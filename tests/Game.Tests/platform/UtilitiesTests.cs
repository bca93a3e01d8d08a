/*
 * Pins down three helpers: the step a counter takes towards its target, the conversion of clock
 * time to whole Unix seconds, and the lookup of nested objects by name. The counting and time
 * tests are plain input and output, with a manual clock in place of the real one. The lookup tests
 * walk a small object tree built in their class's constructor.
 */
using Framework.Utilities;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public class NumberHelperTests
{
    /// <summary>
    /// Feeds each result back in until it equals the target, collecting the values after the start,
    /// the target included. It ends only if a step lands exactly on the target; equal arguments
    /// give an empty list.
    /// </summary>
    private static List<int> CountAll(int from, int to)
    {
        var steps = new List<int>();
        while (from != to)
        {
            from = NumberHelper.CountIncremental(from, to);
            steps.Add(from);
        }
        return steps;
    }

    [Fact]
    public void Counting_up_takes_a_ten_then_ones_without_overshooting()
    {
        // Distances 25 and 15 each allow a step of ten; from 20 the distance is 5, so ones follow.
        Assert.Equal([10, 20, 21, 22, 23, 24, 25], CountAll(0, 25));
    }

    [Fact]
    public void Counting_down_mirrors_counting_up()
    {
        // The first step is ten, from 25 to 15. The distance left is then exactly 10, which is not
        // strictly above ten, so ten single steps follow.
        Assert.Equal([15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5], CountAll(25, 5));
    }

    /// <summary>
    /// The rows pair up around a boundary: distance 11 steps by 10, distance 10 only by 1. A
    /// distance of 50,000,000 shows the step capped at 1,000,000, and equal values stay put.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 10)]
    [InlineData(0, 10, 1)]
    [InlineData(7, 7, 7)]
    [InlineData(0, 101, 100)]
    [InlineData(0, 100, 10)]
    [InlineData(0, 1_000_001, 1_000_000)]
    [InlineData(0, 1_000_000, 100_000)]
    [InlineData(0, 50_000_000, 1_000_000)]
    [InlineData(0, -11, -10)]
    [InlineData(0, -10, -1)]
    [InlineData(-5, -3, -4)]
    public void One_step_is_the_largest_power_of_ten_strictly_below_the_distance(int from, int to, int expected)
    {
        Assert.Equal(expected, NumberHelper.CountIncremental(from, to));
    }

    /// <summary>
    /// The first distance is 4,294,967,295. Subtracted in 32 bits it would wrap to -1 and turn the
    /// step the wrong way; the second row is the mirror case.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue + 1_000_000)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue - 1_000_000)]
    [InlineData(int.MaxValue - 3, int.MaxValue, int.MaxValue - 2)]
    public void A_distance_beyond_the_int_range_still_steps_toward_the_target(int from, int to, int expected)
    {
        Assert.Equal(expected, NumberHelper.CountIncremental(from, to));
    }
}

public class TimeHelperTests
{
    private static long At(DateTime instant) => TimeHelper.UtcTime(new ManualUtcClock(instant));

    [Fact]
    public void The_clock_reads_whole_seconds_since_1970_and_follows_the_injected_clock()
    {
        var clock = new ManualUtcClock(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(0, TimeHelper.UtcTime(clock));

        // 1.999 s reads as 1: the fraction is dropped, not rounded.
        clock.Advance(TimeSpan.FromMilliseconds(1999));
        Assert.Equal(1, TimeHelper.UtcTime(clock));

        clock.UtcNow = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1_748_779_200, TimeHelper.UtcTime(clock));
    }

    [Fact]
    public void Times_before_1970_truncate_toward_zero()
    {
        // 1.5 s before the epoch gives -1 and half a second before gives 0; rounding down would
        // give -2 and -1.
        Assert.Equal(-1, At(new DateTime(1969, 12, 31, 23, 59, 58, 500, DateTimeKind.Utc)));
        Assert.Equal(0, At(new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The first two rows straddle int.MaxValue, so the result has to be carried as a long.
    /// </summary>
    [Theory]
    [InlineData(2038, 1, 19, 3, 14, 7, 2_147_483_647L)]
    [InlineData(2038, 1, 19, 3, 14, 8, 2_147_483_648L)]
    [InlineData(2100, 1, 1, 0, 0, 0, 4_102_444_800L)]
    [InlineData(1800, 1, 1, 0, 0, 0, -5_364_662_400L)]
    public void The_clock_runs_on_past_the_32_bit_range_without_wrapping_or_pinning(
        int year, int month, int day, int hour, int minute, int second, long expected) =>
        Assert.Equal(expected, At(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc)));

    [Fact]
    public void A_local_instant_is_converted_and_an_unspecified_one_counts_as_utc()
    {
        var utc = new DateTime(2025, 1, 31, 18, 0, 0, DateTimeKind.Utc);
        Assert.Equal(TimeHelper.ToUtcSeconds(utc), TimeHelper.ToUtcSeconds(utc.ToLocalTime()));
        // Same date and time with the kind removed: it must not be shifted by the machine's time
        // zone.
        Assert.Equal(TimeHelper.ToUtcSeconds(utc), TimeHelper.ToUtcSeconds(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified)));
    }
}

public class TransformHelperTests
{
    /// <summary>
    /// Carried only by the inner button, so a typed lookup that finds one has reached the right
    /// node.
    /// </summary>
    private sealed class Marker : Component;

    private readonly World _world = new();
    private readonly GameObject _root;
    private readonly GameObject _button;

    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own tree: Popup,
    /// Background, PanelPlay, ButtonPlay.
    /// </summary>
    public TransformHelperTests()
    {
        _root = _world.CreateObject("Popup");
        var background = _root.CreateChild("Background");
        var panel = background.CreateChild("PanelPlay");
        _button = panel.CreateChild("ButtonPlay");
        _button.AddComponent<Marker>();
        // A decoy with the last name one level up: a walk that skips a missing name would find it.
        background.CreateChild("ButtonPlay");
    }

    [Fact]
    public void A_dotted_path_walks_one_direct_child_per_name()
    {
        Assert.Same(_button.Transform, TransformHelper.FindDotted(_root.Transform, "Background.PanelPlay.ButtonPlay"));
        Assert.Same(_button.GetComponent<Marker>(), TransformHelper.FindDotted<Marker>(_root.Transform, "Background.PanelPlay.ButtonPlay"));
    }

    /// <summary>
    /// In order: a missing middle name, a start below the root's direct children, wrong letter
    /// case, a name past the last node, and an empty path.
    /// </summary>
    [Theory]
    [InlineData("Background.Missing.ButtonPlay")]
    [InlineData("PanelPlay.ButtonPlay")]
    [InlineData("Background.panelplay.ButtonPlay")]
    [InlineData("Background.PanelPlay.ButtonPlay.Deeper")]
    [InlineData("")]
    public void A_missing_or_misspelt_name_anywhere_yields_none(string path)
    {
        Assert.Null(TransformHelper.FindDotted(_root.Transform, path));
        Assert.Null(TransformHelper.FindDotted<Marker>(_root.Transform, path));
    }

    [Fact]
    public void A_typed_lookup_on_a_node_without_that_component_yields_none()
    {
        // Proves that the node exists, so the null on the next line comes from the missing
        // component and not from the path.
        Assert.NotNull(TransformHelper.FindDotted(_root.Transform, "Background.PanelPlay"));
        Assert.Null(TransformHelper.FindDotted<Marker>(_root.Transform, "Background.PanelPlay"));
        Assert.Null(TransformHelper.FindNested<Marker>(_root.Transform, ["Background", "ButtonPlay"]));
    }
}
