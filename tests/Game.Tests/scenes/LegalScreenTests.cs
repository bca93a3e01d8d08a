/*
 * Covers the legal screen at two levels. The theory puts a backdrop and a LegalCameraComponent
 * into a bare world and checks how one frame sizes and places the camera. The other tests use a
 * started game to check that entering the screen hides the panels, opens the popup and takes over
 * the drawing, and that leaving it undoes the scene and camera.
 */
using System.Numerics;
using Game.Screen;
using Game.Screen.Commands;
using Game.Screen.Legal;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Common;

namespace PebbleOrchard.Game.Tests.scenes;

public class LegalScreenTests
{
    /// <summary>A backdrop of the given size in world units (100 pixels a unit), with its scene component.</summary>
    private static LegalSceneComponent Backdrop(World world, float width, float height)
    {
        var go = world.CreateObject("LegalScene");
        // Four bytes a pixel, so a 10 x 30 backdrop takes 1000 * 3000 * 4 = 12,000,000 bytes.
        var pixels = new byte[(int)(width * 100) * (int)(height * 100) * 4];
        go.AddComponent<SpriteRenderer>().Sprite =
            Sprite.Whole(Texture.FromPixels("backdrop", (int)(width * 100), (int)(height * 100), pixels));
        return go.AddComponent<LegalSceneComponent>();
    }

    private static LegalCameraComponent CameraOn(World world, LegalSceneComponent scene, float y)
    {
        var go = world.CreateObject(LegalScreen.CameraName);
        go.Transform.LocalPosition = new Vector3(0f, y, -10f);
        // A size of 1 fits none of the cases, so the expected value has to come from the fitting.
        go.AddComponent<Camera>().OrthographicSize = 1f;
        var fit = go.AddComponent<LegalCameraComponent>();
        // Set before the first frame, because the fitting measures this scene.
        fit.legalSceneComponent = scene;
        return fit;
    }

    /// <summary>
    /// The limits are the backdrop's half height less the view's: 15 - 10.83 = 4.17. For a backdrop
    /// 10 high that turns into 5 - 10.83 = -5.83 as the upper limit and 5.83 as the lower. A start
    /// at 0 is below the lower limit and moves to 5.83; a start at 100 is not, but exceeds the
    /// upper one and moves to -5.83.
    /// </summary>
    [Theory]
    // A 10 x 30 backdrop on 1080 x 2340 pixels: a view 21.67 high, so the camera's y stays within ±4.17.
    [InlineData(30f, 0f, 0f)]
    [InlineData(30f, 100f, 4.1667f)]
    [InlineData(30f, -100f, -4.1667f)]
    // A backdrop lower than the view: the limits cross; the lower one is tested first, the upper one otherwise.
    [InlineData(10f, 0f, 5.8333f)]
    [InlineData(10f, 100f, -5.8333f)]
    public void The_camera_fits_the_backdrops_width_to_the_screen_and_keeps_its_view_inside_it_vertically(
        float backdropHeight, float startY, float expectedY)
    {
        var world = new World();
        world.Screen.Resize(1080, 2340);
        var scene = Backdrop(world, 10f, backdropHeight);
        var fit = CameraOn(world, scene, startY);
        world.Frame(1f / 60f, default);

        var camera = fit.GameObject.GetComponent<Camera>()!;
        Assert.Equal(10f / 1080f * 0.5f * 2340f, camera.OrthographicSize, 3);
        Assert.Equal(10.83f, camera.OrthographicSize, 2);
        Assert.Equal(new Vector3(-5f, -backdropHeight / 2f, 0f), fit.sceneMin);
        Assert.Equal(new Vector3(5f, backdropHeight / 2f, 0f), fit.sceneMax);
        Assert.Equal(10f, fit.screenWorldSize.X, 3);
        Assert.Equal(2f * camera.OrthographicSize, fit.screenWorldSize.Y, 3);
        Assert.Equal(expectedY, fit.Transform.Position.Y, 3);
        Assert.Equal(0f, fit.Transform.Position.X);
        Assert.Equal(-10f, fit.Transform.Position.Z);
    }

    [Fact]
    public void Showing_the_legal_screen_hides_every_panel_opens_the_legal_popup_and_draws_through_its_own_camera()
    {
        var game = TestGame.Started(consented: true);
        var ui = game.Manager.UIManager;
        // A panel is switched on first, and the next line confirms it, so that the later check has
        // something to find hidden.
        ui.ShowPanel(PanelId.Coins);
        Assert.Contains(ui.panels.Values, static p => p.GameObject.ActiveSelf);

        game.Manager.CommandBus.Dispatch(new ShowLegalScreenCommand());
        game.Host.Frames(2);

        Assert.DoesNotContain(ui.panels.Values, static p => p.GameObject.ActiveSelf);
        Assert.True(ui.popups.ContainsKey(PopupId.Legal));
        var camera = game.World.Find(LegalScreen.CameraName)!.GetComponent<Camera>()!;
        Assert.Same(camera, game.World.Rendering.CurrentCamera);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        // The 10.8-unit backdrop across 540 x 960 pixels: half a view height of 9.6 units.
        Assert.Equal(9.6f, camera.OrthographicSize, 3);
        var scene = game.World.Find("LegalScene")!;
        Assert.Equal(Vector3.Zero, scene.Transform.Position);
        Assert.NotNull(scene.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Leaving_the_legal_screen_removes_its_scene_and_camera_and_hands_the_drawing_back_to_the_main_camera()
    {
        // Without consent the game starts on the legal screen, so no command is needed to get
        // there.
        var game = TestGame.Started(consented: false);
        var screens = game.Manager.ScreenManager!;
        game.Host.Frame();
        Assert.NotNull(game.World.Find(LegalScreen.CameraName));

        // Hidden directly, with no other screen shown after it, so handing back the view must be
        // the work of Hide.
        screens.currentScreen!.Hide();
        game.Host.Frame();

        Assert.Null(game.World.Find(LegalScreen.CameraName));
        Assert.Null(game.World.Find("LegalScene"));
        Assert.Same(game.World.Find(LegalScreen.MainCameraName)!.GetComponent<Camera>(), game.World.Rendering.CurrentCamera);
    }
}
