using System.Text.Json;
using Framework;
using Framework.Facebook;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

/// <summary>
/// xUnit calls Dispose after each test, and the random directory name keeps tests that run at the
/// same time out of each other's files.
/// </summary>
public sealed class DesktopAnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// Just a path at this point. Tests that need the folder create it themselves, so the others
    /// can check whether the SDK does.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "po-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly ManualUtcClock _clock = new(new DateTime(2025, 1, 31, 18, 0, 5, DateTimeKind.Utc));
    private readonly List<LogLine> _log = new();

    public void Dispose()
    {
        // Some tests write nothing to disk, and deleting a directory that doesn't exist would
        // throw.
        if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }

    /// <summary>
    /// A null directory stands for a world that has nowhere to store data. The log sink goes in
    /// before the SDK is built, so warnings from its construction onwards are captured.
    /// </summary>
    private DesktopAnalyticsSdk Sdk(string? dataDirectory)
    {
        var world = new World(new WorldOptions { DataDirectory = dataDirectory, Clock = _clock });
        world.Log.AddSink(_log.Add);
        return new DesktopAnalyticsSdk(world);
    }

    private string FilePath => Path.Combine(_dataDirectory, DesktopAnalyticsSdk.FileName);

    /// <summary>
    /// Starts from a file that already holds a line from an earlier day, so overwriting instead of
    /// appending would leave two lines rather than three.
    /// </summary>
    [Fact]
    public void Each_progression_event_is_appended_as_one_json_line()
    {
        Directory.CreateDirectory(_dataDirectory);
        File.WriteAllText(FilePath, "{\"time\":\"2025-01-30T09:00:00Z\",\"status\":\"start\",\"name\":\"match\",\"score\":1}\n");
        var sdk = Sdk(_dataDirectory);
        sdk.Initialize();

        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Start, "match", 12);
        // The fraction is there to test rounding: 18:00:05 plus 90.7 seconds is 18:01:35.7, which
        // must be written as 18:01:35, cut off and not rounded up.
        _clock.Advance(TimeSpan.FromSeconds(90.7));
        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Complete, "worldMapLevel", 13);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2025-01-31T18:00:05Z\",\"status\":\"start\",\"name\":\"match\",\"score\":12}", lines[1]);
        using var last = JsonDocument.Parse(lines[2]);
        Assert.Equal("2025-01-31T18:01:35Z", last.RootElement.GetProperty("time").GetString());
        Assert.Equal("complete", last.RootElement.GetProperty("status").GetString());
        Assert.Equal("worldMapLevel", last.RootElement.GetProperty("name").GetString());
        Assert.Equal(13, last.RootElement.GetProperty("score").GetInt32());
    }

    /// <summary>
    /// Neither the base directory nor "nested" exists yet, so the SDK has to create both levels
    /// before it can append.
    /// </summary>
    [Fact]
    public void A_missing_data_directory_is_created_on_the_first_event()
    {
        var sdk = Sdk(Path.Combine(_dataDirectory, "nested"));
        sdk.Initialize();

        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Start, "match", 1);

        Assert.Single(File.ReadAllLines(Path.Combine(_dataDirectory, "nested", DesktopAnalyticsSdk.FileName)));
    }

    [Fact]
    public void Events_before_initialisation_are_dropped()
    {
        var sdk = Sdk(_dataDirectory);

        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Start, "match", 1);

        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Having no directory is a normal set-up and not an error: initialisation succeeds and the
    /// event passes without a warning.
    /// </summary>
    [Fact]
    public void A_world_without_a_data_directory_keeps_nothing_on_disk()
    {
        var sdk = Sdk(null);
        sdk.Initialize();

        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Start, "match", 1);

        Assert.True(sdk.IsInitialized);
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_failed_write_is_a_warning_and_the_game_goes_on()
    {
        // A folder where the file should be makes every append fail.
        Directory.CreateDirectory(FilePath);
        var sdk = Sdk(_dataDirectory);
        sdk.Initialize();

        sdk.NewProgressionEvent(AnalyticsProgressionStatus.Complete, "match", 3);

        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("analytics: could not write"));
    }
}

/// <summary>
/// Each test gets its own SDK and log from the constructor, so activation counts start at zero.
/// </summary>
public class DesktopSocialSdkTests
{
    private readonly List<LogLine> _log = new();
    private readonly DesktopSocialSdk _sdk;

    public DesktopSocialSdkTests()
    {
        var world = new World();
        world.Log.AddSink(_log.Add);
        _sdk = new DesktopSocialSdk(world);
    }

    /// <summary>
    /// The flag is read inside the callback, which shows two things: Init calls back before it
    /// returns, and IsInitialized is already true by then. That is why the nested ActivateApp is
    /// accepted.
    /// </summary>
    [Fact]
    public void Initialisation_completes_at_once_and_an_activation_is_logged()
    {
        var completedWhileInitialised = false;

        _sdk.Init(() =>
        {
            completedWhileInitialised = _sdk.IsInitialized;
            _sdk.ActivateApp();
        });

        Assert.True(completedWhileInitialised);
        Assert.Equal(1, _sdk.ActivationCount);
        Assert.Equal(["social sdk: initialised", "social sdk: app activated"], _log.Select(l => l.Text));
    }

    [Fact]
    public void An_activation_before_initialisation_is_refused_with_a_warning()
    {
        _sdk.ActivateApp();

        Assert.False(_sdk.IsInitialized);
        Assert.Equal(0, _sdk.ActivationCount);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log).Level);
    }
}
