/*
 * Covers the rewarded-video placement settings along two routes. Parsing JSON text directly throws
 * on a member name it does not know, while loading through the game's resources and log turns
 * absent or unreadable settings into an empty mapping plus a warning. The tests share no state;
 * each builds its own input.
 */
using System.Text.Json;
using Framework.IronSource;
using Game.Content;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

/// <summary>The rewarded-video settings shipped in assets/data and how they are read.</summary>
public class IronSourceSettingsTests
{

    [Fact]
    public void The_shipped_settings_map_each_of_the_five_keys_to_its_own_placement()
    {
        var settings = IronSourceSettings.FromJson(RepositoryAssets.ReadData("ironsource.json"));

        Assert.NotEmpty(settings.appKey);
        string[] keys = ["loginbonus.double", "matchover.turns", "matchreward.double", "worldmap.health", "undo.shot"];
        var names = new HashSet<string>();
        foreach (var mapping in settings.placements)
        {
            Assert.Contains(mapping.placementKey, keys);
            Assert.NotEmpty(mapping.placementName);
            // HashSet.Add returns false for a name already present, so two keys sharing one
            // placement fail here.
            Assert.True(names.Add(mapping.placementName), $"{mapping.placementName} is used twice");
        }
        Assert.Equal(keys.Length, settings.placements.Count);
    }

    [Fact]
    public void Missing_members_read_as_empty_and_null_entries_are_dropped()
    {
        var settings = IronSourceSettings.FromJson("""{"placements": [null, {"placementKey": "worldmap.health"}]}""");

        Assert.Equal("", settings.appKey);
        var mapping = Assert.Single(settings.placements);
        Assert.Equal(("worldmap.health", ""), (mapping.placementKey, mapping.placementName));
        Assert.Empty(IronSourceSettings.FromJson("{}").placements);
    }

    [Fact]
    public void A_misspelt_member_is_an_error()
    {
        // Member names match by case: appkey is not appKey, and it throws instead of leaving the
        // key empty.
        Assert.Throws<JsonException>(() => IronSourceSettings.FromJson("""{"appkey": "x"}"""));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"placements": {"placementKey": "worldmap.health"}}""")]
    public void Settings_that_cannot_be_read_leave_every_key_unmapped_with_a_warning(string? json)
    {
        var resources = new Resources();
        // The null case registers no source and so stands for an absent file; the other two are
        // malformed JSON and an object where the list belongs.
        if (json is not null) resources.AddSource(new MemoryResourceSource().AddText(IronSourceSettings.SettingsPath + ".json", json));
        var lines = new List<LogLine>();
        var log = new Log(new ManualUtcClock(new DateTime(2026, 1, 1)));
        log.AddSink(lines.Add);

        var settings = RewardedVideoContent.LoadSettings(resources, log);

        Assert.Empty(settings.placements);
        // Assert.Single also fails on a second log line, so one bad file may warn only once.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Level);
    }
}
