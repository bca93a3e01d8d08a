/*
 * Tests the home screen without the rest of the game: how it builds and removes its scene, fits
 * its camera, lets fields grow, answers taps and offers the login bonus. HomeFixture wires the
 * screen to real services over two small field definitions and records the commands it sends
 * instead of carrying them out. A test usually calls Shown first, then Ripen if it needs a
 * harvest, then Tap, and reads Sent, Flights or the field records. World time and the UTC clock
 * move together in Step, whereas Ripen makes the UTC clock jump ahead.
 */
using System.Numerics;
using Framework.Assets;
using Framework.Inventory;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.Notifications;
using Game.Common;
using Game.Content;
using Game.Content.Home;
using Game.Screen.Home;
using Game.Screen.Home.Components;
using Game.Services.HomeField;
using Game.UI;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.services;
using UI.Common;
using UI.Effects.Commands;
using UI.Popups.LoginBonusPopup;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>
/// The home screen in a world of its own: a main camera, a UI manager with no panels, the real field template,
/// and services over hand-made definitions. A driver calls the screen's update in the frame's update step, as
/// the game manager does.
/// </summary>
public sealed class HomeFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The world, the field service and the login bonus service share this one clock, so advancing
    /// it moves growth and bonuses alike.
    /// </summary>
    public readonly ManualUtcClock Clock = new(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc));
    public readonly World World;
    public readonly CommandBus CommandBus;
    public readonly HomeSceneDefinition Definition;
    public readonly HomeFieldService Fields;
    public readonly LoginBonusData LoginBonusData = new();
    public readonly UIManager UIManager;
    public readonly HomeScreen Screen;
    public readonly Camera MainCamera;
    /// <summary>Every command the screen sent, as text.</summary>
    public readonly List<string> Sent = new();
    /// <summary>
    /// Kept as commands and not as text, because tests compare their positions; they do not appear
    /// in Sent.
    /// </summary>
    public readonly List<SpawnResourceEffectCommand> Flights = new();

    /// <summary>
    /// The background height is in world units and the pivot is a fraction of that height counted
    /// from the lower edge. The defaults make a 10.8 x 19.2 picture that fills a 540 x 960 screen
    /// exactly, since both have the ratio 9 to 16.
    /// </summary>
    public HomeFixture(int width = 540, int height = 960, float backgroundHeight = 19.2f, float pivotY = 0.5f)
    {
        World = new World(new WorldOptions { Clock = Clock });
        World.Screen.Resize(width, height);
        MainCamera = World.CreateObject("Main Camera").AddComponent<Camera>();
        UIManager = World.CreateObject("UIManager").AddComponent<UIManager>();

        // The handlers only take notes: no inventory grows and no popup opens, so a test sees what
        // the screen asked for and nothing that would follow from it.
        var commands = new CommandDispatcher();
        CommandBus = new CommandBus(commands);
        commands.Subscribe<AddItemCommand>(c => Sent.Add($"add {((AddItemCommand)c).itemId} x{((AddItemCommand)c).amount}"));
        commands.Subscribe<SpawnResourceEffectCommand>(c => Flights.Add((SpawnResourceEffectCommand)c));
        commands.Subscribe<ShowLoginBonusPopupCommand>(_ => Sent.Add("login bonus popup"));
        var events = new EventBus(new EventDispatcher());

        // 10 pixels per unit keeps the picture small: 108 x 192 pixels are 10.8 x 19.2 units.
        var pixelHeight = (int)MathF.Round(backgroundHeight * 10f);
        // Four bytes a pixel; the buffer must match the width and height given beside it.
        var texture = Texture.FromPixels("test/home", 108, pixelHeight, new byte[108 * pixelHeight * 4]);
        // The two fields differ in position, scale, fruit and amount, so a mix-up between them
        // shows in the checks. The field template is registered in this fixture's own world.
        Definition = new HomeSceneDefinition
        {
            background = new Sprite(texture, new RectF(0, 0, 108, pixelHeight), 10f, new Vector2(0.5f, pivotY)),
            prefabHomeField = HomeSceneContent.RegisterHomeField(World),
            homeFieldDefinitionCollection =
            {
                fields =
                {
                    new HomeFieldDefinition { fieldId = 1, position = new Vector3(-2.5f, 1.2f, -1f), resourceId = ResourceId.Lemon, amount = 3 },
                    new HomeFieldDefinition
                    {
                        fieldId = 2, position = new Vector3(2.5f, -2.1f, -1f), scale = new Vector3(0.8f, 0.8f, 1f),
                        resourceId = ResourceId.Apple, amount = 2,
                    },
                },
            },
        };
        // The collection starts empty; records come into being through GetOrCreate.
        Fields = new HomeFieldService(events, Definition, new HomeFieldCollection(), Clock);
        // The single bonus lasts 3600 seconds, which lies between the absences of 60 and 7200
        // seconds used by the login bonus test.
        var bonuses = new LoginBonusDefinitionCollection { items = { new LoginBonusDefinition { currencyId = CurrencyId.Coins, amount = 50, duration = 3600 } } };
        var loginBonus = new LoginBonusService(CommandBus, events, new NotificationService(new RecordingLocalNotifications()),
            bonuses, LoginBonusData, Clock, TimeZoneInfo.Utc);
        Screen = new HomeScreen(CommandBus, new AssetCatalogue(), Definition, Fields, loginBonus, UIManager, World);
        // The driver calls Update in each frame whether or not the screen is shown, so the screen
        // is also updated after Hide.
        World.CreateObject("ScreenDriver").AddComponent<ScreenDriver>().screen = Screen;
    }

    public GameObject? Find(string name) => World.Find(name);

    public void Frames(int count, PointerSnapshot pointer = default)
    {
        for (var i = 0; i < count; i++) Step(pointer);
    }

    /// <summary>One frame with the clock moving along.</summary>
    public void Step(PointerSnapshot pointer = default)
    {
        // The clock moves before the world does, so that components updated in this frame already
        // read the new time.
        Clock.Advance(TimeSpan.FromSeconds(Frame));
        World.Frame(Frame, pointer);
    }

    /// <summary>
    /// A tap takes two frames, one with the press and one with the release at the same point. The
    /// point is in screen pixels; ScreenPointOf turns a world position into one.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Step(new PointerSnapshot(screen, Held: true, Pressed: true, Released: false));
        Step(new PointerSnapshot(screen, Held: false, Pressed: false, Released: true));
    }

    /// <summary>Shows the screen and runs the frames in which the scene, its fields and the camera start.</summary>
    public HomeFixture Shown()
    {
        Screen.Show(null);
        Frames(3);
        return this;
    }

    /// <summary>Lets every field's first growth run out.</summary>
    public void Ripen()
    {
        // Eleven seconds outlast the growth, and the step that follows runs the world once at the
        // new time. Should the growth time be raised beyond this, the harvest tests would find
        // beds that are not ripe.
        Clock.Advance(TimeSpan.FromSeconds(11));
        Step();
    }

    /// <summary>
    /// Needs a shown screen, because the camera comes into being with the scene.
    /// </summary>
    public Vector2 ScreenPointOf(Vector3 world) => Screen.camera!.WorldToScreen(world);

    private sealed class ScreenDriver : Component
    {
        public HomeScreen? screen;
        protected override void Update() => screen?.Update();
    }
}

public class HomeScreenTests
{
    /// <summary>
    /// A double on purpose: it selects the xUnit overload that allows an absolute difference, where
    /// an int would mean a number of decimals.
    /// </summary>
    private const double Tolerance = 1e-3;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    [Fact]
    public void Showing_builds_the_home_picture_with_one_field_per_definition_where_the_definition_puts_it()
    {
        var home = new HomeFixture().Shown();

        var scene = home.Find("HomeScene")!;
        Assert.Equal(Vector3.Zero, scene.Transform.Position);
        Assert.Same(home.Definition.background, scene.GetComponent<SpriteRenderer>()!.Sprite);
        var fields = new List<HomeFieldComponent>();
        scene.GetComponentsInChildren(fields);
        // Compares the sequences, so a missing field, an extra one or a different order fails.
        Assert.Equal(home.Definition.homeFieldDefinitionCollection.fields, fields.Select(f => f.fieldDefinition));
        Assert.All(fields, f => Assert.Same(scene.Transform, f.Transform.Parent));
        Assert.Equal([new Vector3(-2.5f, 1.2f, -1f), new Vector3(2.5f, -2.1f, -1f)], fields.Select(f => f.Transform.LocalPosition));
        Assert.Equal([Vector3.One, new Vector3(0.8f, 0.8f, 1f)], fields.Select(f => f.Transform.LocalScale));
        // what the field component and the tap rely on
        foreach (var path in new[] { "Background", "Canvas/ProgressBar", "Canvas/ProgressBar/ProgressBarSlider", "Canvas/ProgressBar/ImageResource" })
            Assert.NotNull(fields[0].Transform.Find(path));
        Assert.NotNull(fields[0].GameObject.GetComponent<BoxCollider2D>());

        var camera = home.Find("HomeCamera")!;
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        Assert.Same(camera.GetComponent<Camera>(), home.World.Rendering.CurrentCamera);
        Assert.Same(home.Screen.camera, home.World.Rendering.CurrentCamera);
    }

    [Fact]
    public void Hiding_gives_the_view_back_to_the_main_camera_and_leaves_nothing_of_the_home_behind()
    {
        var home = new HomeFixture().Shown();

        home.Screen.Hide();
        // The checks come a frame after Hide, which leaves time for the removal of the objects to
        // complete.
        home.Frames(1);

        Assert.Same(home.MainCamera, home.World.Rendering.CurrentCamera);
        Assert.Null(home.Find("HomeScene"));
        Assert.Null(home.Find("HomeCamera"));
        // Goes through all objects of the world and not just the scene's children, so a field that
        // outlived its parent would be noticed.
        Assert.DoesNotContain(home.World.AllObjects, o => o.GetComponent<HomeFieldComponent>() is not null);

        // and a second show builds it all again
        home.Shown();
        Assert.NotNull(home.Find("HomeScene"));
        Assert.Same(home.Screen.camera, home.World.Rendering.CurrentCamera);
    }

    /// <summary>
    /// Half the view's height is the picture's width, 10.8, divided by the screen's width, times
    /// its height, halved: 10.8 / 540 * 960 / 2 = 9.6, and 12 at a height of 1200. In that tall
    /// case the view starts at the picture's lower edge, -9.6, so its centre is -9.6 + 12 = 2.4.
    /// With the pivot at the bottom the lower edge is 0 and the centre 9.6.
    /// </summary>
    [Theory]
    // the reference portrait screen sees the whole picture, at any resolution
    [InlineData(540, 960, 19.2f, 0.5f, 9.6f, 0f)]
    [InlineData(1080, 1920, 19.2f, 0.5f, 9.6f, 0f)]
    // a wide window shows the portrait column, which sees what 540x960 sees
    [InlineData(1280, 720, 19.2f, 0.5f, 9.6f, 0f)]
    // a screen taller than the picture rests on its lower edge
    [InlineData(540, 1200, 19.2f, 0.5f, 12f, 2.4f)]
    // the extent is the picture's bounds around its pivot: here it runs from 0 up to 30
    [InlineData(540, 960, 30f, 0f, 9.6f, 9.6f)]
    public void The_camera_fits_the_pictures_width_to_the_screen_and_keeps_its_view_inside_the_picture(
        int width, int height, float backgroundHeight, float pivotY, float size, float y)
    {
        var home = new HomeFixture(width, height, backgroundHeight, pivotY).Shown();

        var camera = home.Screen.camera!;
        var fit = home.Find("HomeCamera")!.GetComponent<HomeCameraComponent>()!;
        Assert.Equal(size, camera.OrthographicSize, Tolerance);
        Near(new Vector3(0f, y, -10f), camera.Transform.Position);
        // The scene's extent follows from the pivot: at 0.5 the default picture runs from -9.6 to
        // 9.6, at 0 the taller one runs from 0 to 30.
        Near(new Vector3(-5.4f, -pivotY * backgroundHeight, 0f), fit.sceneMin);
        Near(new Vector3(5.4f, (1f - pivotY) * backgroundHeight, 0f), fit.sceneMax);
        // The view's edges are its centre less and plus its half height. For the tall screen that
        // is 2.4 - 12 = -9.6 below, level with the picture, and 14.4 above, past the picture's top
        // at 9.6.
        Near(new Vector3(-5.4f, y - size, -10f), fit.screenWorldMin);
        Near(new Vector3(5.4f, y + size, -10f), fit.screenWorldMax);
    }

    [Fact]
    public void A_window_that_changes_size_is_fitted_again()
    {
        var home = new HomeFixture().Shown();

        home.World.Screen.Resize(540, 1200);
        home.Frames(1);

        Assert.Equal(12f, home.Screen.camera!.OrthographicSize, Tolerance);
        // The left edge stays at -5.4 because the width is what is fitted; only the height seen
        // changes with the window.
        Assert.Equal(-5.4f, home.Find("HomeCamera")!.GetComponent<HomeCameraComponent>()!.screenWorldMin.X, Tolerance);
    }

    [Fact]
    public void The_fields_grow_while_the_home_is_shown()
    {
        var home = new HomeFixture();
        // Asking for the record creates it, and it stays locked until the screen is shown.
        Assert.Equal(HomeFieldState.Locked, home.Fields.GetOrCreate(1)!.state);

        home.Shown();

        Assert.Equal(HomeFieldState.Growing, home.Fields.GetOrCreate(1)!.state);
        home.Ripen();
        Assert.Equal(HomeFieldState.Harvestable, home.Fields.GetOrCreate(2)!.state);
    }

    [Fact]
    public void A_tap_on_a_ripe_field_fills_the_inventory_and_flies_five_fruit_from_the_field_to_the_harvest_point()
    {
        var home = new HomeFixture().Shown();
        home.Ripen();

        home.Tap(home.ScreenPointOf(new Vector3(2.5f, -2.1f, -1f)));

        // Exactly one command with field 2's own item and amount; anything sent for field 1 would
        // break the match.
        Assert.Equal(["add 2 x2"], home.Sent);
        var flight = Assert.Single(home.Flights);
        Assert.Equal(ResourceId.Apple, flight.resourceId);
        Assert.Equal(2, flight.amount);
        Assert.Equal(5, flight.numParticles);
        // 50 pixels a unit around the screen's centre, counted up from the bottom edge as the effect canvas does
        Near(new Vector3(270f + 2.5f * 50f, 480f - 2.1f * 50f, 0f), flight.startPosition);
        Near(new Vector3(270f + 3.2f * 50f, 480f + 2.77f * 50f, 0f), flight.endPosition);
        // Harvesting starts the next growth at once and leaves the other ripe field alone.
        Assert.Equal(HomeFieldState.Growing, home.Fields.GetOrCreate(2)!.state);
        Assert.Equal(HomeFieldState.Harvestable, home.Fields.GetOrCreate(1)!.state);
    }

    [Fact]
    public void A_field_that_is_still_growing_yields_nothing_when_tapped()
    {
        var home = new HomeFixture().Shown();
        // Noted before the tap, so the last check can compare the running growth with what it was.
        var growth = home.Fields.GetOrCreate(1)!.timeEnd;

        home.Tap(home.ScreenPointOf(new Vector3(-2.5f, 1.2f, -1f)));

        Assert.Empty(home.Sent);
        Assert.Empty(home.Flights);
        Assert.Equal(growth, home.Fields.GetOrCreate(1)!.timeEnd);
    }

    /// <summary>
    /// The fields are ripened first, since a growing field would yield nothing even if the tap had
    /// hit it. The second point lies two units above the centre of field 1.
    /// </summary>
    [Theory]
    // the lawn between the fields
    [InlineData(0f, -0.5f)]
    // just above a field: the field below the finger is not the one tapped
    [InlineData(-2.5f, 3.2f)]
    public void A_tap_beside_the_fields_harvests_nothing(float x, float y)
    {
        var home = new HomeFixture().Shown();
        home.Ripen();

        home.Tap(home.ScreenPointOf(new Vector3(x, y, 0f)));

        Assert.Empty(home.Sent);
        Assert.Equal(HomeFieldState.Harvestable, home.Fields.GetOrCreate(1)!.state);
    }

    [Fact]
    public void Taps_on_the_fields_are_ignored_while_a_popup_is_up_and_count_again_once_it_is_gone()
    {
        var home = new HomeFixture().Shown();
        home.Ripen();
        var field = home.ScreenPointOf(new Vector3(-2.5f, 1.2f, -1f));
        // The popup is entered straight into the manager's dictionary without being shown.
        // Clearing the dictionary later leaves the object in the world, yet taps count again: the
        // entry is what blocks them.
        home.UIManager.popups[PopupId.Settings] = home.World.CreateObject("Popup").AddComponent<ui.UiManagerFixture.SlidingPopup>();

        home.Tap(field);
        Assert.Empty(home.Sent);

        home.UIManager.popups.Clear();
        home.Tap(field);
        Assert.Equal(["add 1 x3"], home.Sent);
    }

    [Fact]
    public void A_tap_on_a_panel_above_a_field_belongs_to_the_panel()
    {
        var home = new HomeFixture().Shown();
        home.Ripen();
        var field = home.ScreenPointOf(new Vector3(-2.5f, 1.2f, -1f));
        var canvas = UiBuilder.Canvas(home.World, "Panel");
        // An image without a sprite still covers the field and takes the tap.
        UiBuilder.AddImage(UiBuilder.Fill(canvas, "Background"), null);
        home.Frames(1);

        home.Tap(field);

        Assert.Empty(home.Sent);
        Assert.Equal(HomeFieldState.Harvestable, home.Fields.GetOrCreate(1)!.state);
    }

    /// <summary>
    /// The absence is the gap between the previous and the current login. With one login nothing is
    /// due even after 7200 seconds; from the second login on, 7200 seconds suffice and 60 do not.
    /// </summary>
    [Theory]
    // a first start never pays
    [InlineData(1, 2 * 3600, 0)]
    // back after two hours: the popup is offered at every show
    [InlineData(2, 2 * 3600, 2)]
    // back too soon for any bonus
    [InlineData(2, 60, 0)]
    public void Showing_the_home_offers_the_login_bonus_popup_when_a_bonus_is_due(int numLogins, int absence, int offers)
    {
        var home = new HomeFixture();
        var now = (int)new DateTimeOffset(home.Clock.UtcNow).ToUnixTimeSeconds();
        // The bonus service holds this same data object, so the values have to be in place before
        // the first show.
        home.LoginBonusData.numLogins = numLogins;
        home.LoginBonusData.timeCurrentLogin = now;
        home.LoginBonusData.timePreviousLogin = now - absence;

        home.Shown();
        // The offer is only recorded and the bonus never collected, so it is still due at the
        // second show and the count reaches 2.
        home.Screen.Hide();
        home.Shown();

        Assert.Equal(offers, home.Sent.Count(s => s == "login bonus popup"));
    }
}
