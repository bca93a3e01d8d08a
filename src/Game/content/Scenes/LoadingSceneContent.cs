/*
 * Builds the scene that stays up while another one is loaded. Definition wraps Build in a closure
 * that carries the name of the scene to open, and Build hands that name to the LoadingScreen
 * component. Everything visible hangs from one canvas, but only the bar and its percentage sit
 * under the LoadingScreen object, because their paths are resolved from there. SlicedSprite
 * supplies the bar's two pictures.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using UI.Common;

namespace Game.Content.Scenes;

/// <summary>The small first scene: a painted backdrop, the logo, and the loading screen with its progress bar.</summary>
public static class LoadingSceneContent
{
    public const string SceneName = "Loading";

    /// <summary>
    /// The children the loading screen looks up, below its own object. The loading scene is built as a scene, not
    /// from a template; the loading screen's test reads its progress through these children.
    /// </summary>
    public static class LoadingScreenPaths
    {
        public const string ProgressBar = "ProgressBar";
        public const string Text = ProgressBar + ".Text";
    }

    public static SceneDefinition Definition(string sceneToLoad) => new(SceneName, world => Build(world, sceneToLoad));

    private static void Build(World world, string sceneToLoad)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Cream;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvas = UiBuilder.Canvas(world, "LoadingCanvas");
        var sprites = world.Resources;
        UiBuilder.AddImage(UiBuilder.Fill(canvas, "Backdrop"), sprites.LoadSprite("loading/background")).RaycastTarget = false;

        var logo = UiBuilder.Node(canvas, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(900, 420));
        UiBuilder.AddImage(logo, sprites.LoadSprite("loading/logo")).PreserveAspect = true;

        var title = UiBuilder.Node(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1000, 170));
        var titleText = UiBuilder.AddText(title, "Pebble Orchard", 132, Palette.Plum);
        titleText.ShadowColor = Palette.CreamLight;
        titleText.ShadowOffset = new Vector2(0, -6);

        var tagline = UiBuilder.Node(canvas, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(1000, 80));
        UiBuilder.AddText(tagline, "Merge the pebbles, grow the orchard", 50, Palette.PlumGrey).Bold = false;

        // The bar must stay a child of this object: parented to the canvas instead, it would no
        // longer match the paths in LoadingScreenPaths.
        var screen = UiBuilder.Fill(canvas, "LoadingScreen");
        var loading = screen.AddComponent<LoadingScreen>();
        loading.sceneName = sceneToLoad;

        var bar = UiBuilder.Node(screen, LoadingScreenPaths.ProgressBar, new Vector2(0.5f, 0.5f), new Vector2(0, -110),
            new Vector2(760, 96));
        // The border of 48 at top and bottom adds up to the bar's height of 96, so a change to one
        // needs a change to the other.
        UiBuilder.AddImage(bar, SlicedSprite(world, "ui/bar_frame", 48), type: ImageType.Sliced);
        bar.AddComponent<global::UI.Widgets.ProgressBar.ProgressBar>().progress = 0f;
        var slider = UiBuilder.Fill(bar, UiPaths.ProgressBarSlider);
        var fill = UiBuilder.AddImage(slider, SlicedSprite(world, "ui/bar_fill", 48), type: ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        // Starts at zero like the component's progress and the percentage text, so all three agree
        // before any progress is reported.
        fill.FillAmount = 0f;
        // Leaf gives the bare child name "Text", since the node is already created under the bar.
        // Its centre lies 100 below the bar's, leaving a gap of 100 - 48 - 40 = 12 units.
        var percent = UiBuilder.Node(bar, UiPaths.Leaf(LoadingScreenPaths.Text), new Vector2(0.5f, 0.5f), new Vector2(0, -100),
            new Vector2(400, 80));
        UiBuilder.AddText(percent, LoadingScreen.FormatPercent(0f), 56, Palette.Plum);
    }

    /// <summary>
    /// Wraps the whole texture in a new sprite with the same border on all four sides, or returns
    /// null when the texture cannot be loaded.
    /// </summary>
    internal static Sprite? SlicedSprite(World world, string name, float border)
    {
        var texture = world.Resources.LoadTexture(name);
        return texture is null
            ? null
            : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height)) { Border = new Vector4(border, border, border, border) };
    }
}
