/*
 * Plays the running game through HomeGame and checks what a home field draws as time passes: its
 * growth bar, the picture of the bed, the pulsing fruit and what a harvest sets off. The helpers
 * fetch a field by id and read its look from child objects found by path. Time moves in two ways:
 * Host.Advance lets the game run on, while FrameAt pins the UTC clock and moves only the world's
 * own time.
 */
using System.Numerics;
using Framework.Audio;
using Framework.Utilities;
using Game;
using Game.Screen.Commands;
using Game.Screen.Home;
using Game.Screen.Home.Components;
using Game.Services.HomeField;
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>The home fields in the running game: consent given, the home screen shown straight after start-up.</summary>
public class HomeFieldTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no growth or stock carries
    /// over from one to the next.
    /// </summary>
    private readonly HomeGame _home = new();

    private World World => _home.World;
    private GameManager Manager => _home.Manager;

    private HomeFieldComponent Field(int fieldId) => _home.Field(fieldId);

    private static float Bar(HomeFieldComponent field) =>
        field.Transform.Find("Canvas/ProgressBar")!.GameObject.GetComponent<ProgressBar>()!.progress;

    private static string Picture(HomeFieldComponent field) =>
        field.Transform.Find("Background")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    private static Transform Fruit(HomeFieldComponent field) => field.Transform.Find("Canvas/ProgressBar/ImageResource")!;

    private void Tap(HomeFieldComponent field) => _home.Tap(field.Transform.Position);

    /// <summary>
    /// The share is elapsed time over length, held between 0 and 1: second 1005 gives 5 / 10 = 0.5,
    /// second 999 would give -0.1 and shows 0, second 1500 would give 50 and shows 1.
    /// </summary>
    [Theory]
    [InlineData(999, 0f)]
    [InlineData(1000, 0f)]
    [InlineData(1005, 0.5f)]
    [InlineData(1010, 1f)]
    [InlineData(1500, 1f)]
    public void A_growth_from_second_1000_to_1010_is_drawn_as_its_elapsed_share(int now, float progress)
    {
        var growing = new HomeField(1, 1) { state = HomeFieldState.Growing, timeStart = 1000, timeEnd = 1010 };

        Assert.Equal(progress, HomeFieldComponent.GrowthProgress(growing, now), 3);
        // a field that never grew has no share to show
        Assert.Equal(0f, HomeFieldComponent.GrowthProgress(new HomeField(1, 1), now));
    }

    [Fact]
    public void The_bar_is_first_refreshed_once_the_game_has_run_a_second_and_then_at_most_once_a_second()
    {
        var field = Field(1);
        var record = Manager.HomeFieldService.GetOrCreate(1)!;
        (record.timeStart, record.timeEnd) = (1000, 1010);
        Assert.True(World.Time.Time < 1f, "the home is up within the game's first second");

        // The bar is read before each frame, so only the frame that carries the world's time past
        // one second may move it, although the UTC clock stands at half the growth from the first
        // frame on.
        while (World.Time.Time <= 1f)
        {
            Assert.Equal(0f, Bar(field));
            _home.FrameAt(1005);
        }
        Assert.Equal(0.5f, Bar(field), 3);
        Assert.Equal(World.Time.Time, field.timeLastUpdate);

        var refreshed = field.timeLastUpdate;
        // Second 1010 already ends the growth, yet the bar must hold 0.5 until more than a second
        // has passed since the last refresh.
        while (World.Time.Time <= refreshed + 1f)
        {
            Assert.Equal(0.5f, Bar(field), 3);
            _home.FrameAt(1010);
        }
        Assert.Equal(1f, Bar(field));
    }

    [Fact]
    public void A_ripe_field_shows_its_fruit_and_pulses_it_until_the_harvest_empties_it()
    {
        var lemons = Field(1);
        var apples = Field(2);
        Assert.Equal("home/field_empty", Picture(lemons));
        Assert.Equal("icons/lemon", Fruit(lemons).GameObject.GetComponent<Image>()!.Sprite!.Name);

        _home.Host.Advance(11.5f);
        Assert.Equal("home/field_lemon", Picture(lemons));
        Assert.Equal("home/field_apple", Picture(apples));
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            _home.Host.Frame();
            largest = MathF.Max(largest, Fruit(lemons).LocalScale.X);
        }
        Assert.Equal(1.1f, largest, 2);

        // harvested in the middle of a pulse
        while (Fruit(lemons).LocalScale.X < 1.04f) _home.Host.Frame();
        // The fruit is at 1.04 or larger here, so the exact size of one expected after the tap
        // cannot be that of a fruit already at rest.
        var before = Manager.InventoryService.GetAmount(1);
        Tap(lemons);

        Assert.Equal(before + 3, Manager.InventoryService.GetAmount(1));
        Assert.Equal("home/field_empty", Picture(lemons));
        // the harvested fruit is back at its own size and stays there; the other fields keep their own look
        var applesLargest = 0f;
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(Vector3.One, Fruit(lemons).LocalScale);
            _home.Host.Frame();
            applesLargest = MathF.Max(applesLargest, Fruit(apples).LocalScale.X);
        }
        Assert.Equal("home/field_apple", Picture(apples));
        Assert.Equal(1.1f, applesLargest, 2);
    }

    [Fact]
    public void A_bed_shows_sprouts_for_the_first_half_of_a_growth_young_plants_for_the_second_and_full_plants_when_ripe()
    {
        var apples = Field(2);
        var before = Manager.InventoryService.GetAmount(2);

        _home.Host.Advance(4f);
        // The first half of a growth shares its picture with the bare bed, so this name alone does
        // not tell the two apart.
        Assert.Equal("home/field_empty", Picture(apples));
        // a bed on its way yields nothing, silently
        Tap(apples);
        Assert.Equal(before, Manager.InventoryService.GetAmount(2));
        Assert.Equal(0, _home.Played(GameSounds.Harvest));

        _home.Host.Advance(2.5f);
        Assert.Equal("home/field_apple_growing", Picture(apples));
        Assert.Equal("home/field_orange_growing", Picture(Field(3)));
        _home.Host.Advance(5f);
        Assert.Equal("home/field_apple", Picture(apples));

        Tap(apples);
        Assert.Equal("home/field_empty", Picture(apples));
        // The harvest started a new growth, which 6.5 seconds later is in its second half again.
        _home.Host.Advance(6.5f);
        Assert.Equal("home/field_apple_growing", Picture(apples));
    }

    [Fact]
    public void A_harvest_sends_five_pictures_of_the_fruit_flying_with_its_sound_and_hiding_the_home_ends_every_field()
    {
        _home.Host.Advance(11.5f);
        var canvas = Manager.UIEffectManager.canvas!.Transform;
        // Counted beforehand because the canvas may already hold other children.
        var flying = canvas.ChildCount;

        Tap(Field(3));

        Assert.Equal(flying + 5, canvas.ChildCount);
        Assert.Equal(1, _home.Played(GameSounds.Harvest));
        Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        _home.Host.Frames(2);
        var left = new List<HomeFieldComponent>();
        // Inactive objects are searched too, so fields that were merely switched off would be
        // found.
        World.FindObjectsOfType(left, includeInactive: true);
        Assert.Empty(left);
        Assert.Null(World.Find("HomeScene"));
    }
}
