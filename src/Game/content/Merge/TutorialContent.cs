using System.Collections.Immutable;
using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;

namespace Game.Content.Merge;

/// <summary>
/// The first level's tutorial overlay (a screen canvas over the board, one card per step that the player taps
/// through) and the victory fireworks with their burst effects in three colours.
/// </summary>
public static class TutorialContent
{
    public const string TutorialTemplateName = "Pralix/Prefabs/Tutorial";
    public const string FireworksTemplateName = "Pralix/Prefabs/Fireworks";
    public const string FireworkTemplateName = "Pralix/Prefabs/Firework";
    public const string FireworkPicture = "effects/firework";

    /// <summary>Above the panels, below every popup.</summary>
    public const int OverlaySortOrder = 50;

    /// <summary>Where the fireworks object stands: its bursts fill the board seen by the merge camera.</summary>
    public static readonly Vector3 FireworksPosition = new(8f, -30f, 0f);
    public const float BurstSize = 30f;

    /// <summary>The step pictures and what each one says, in order.</summary>
    public static readonly ImmutableArray<(string Picture, string Caption)> Steps =
    [
        ("tutorial/step_1", "Pull the blue stone back"),
        ("tutorial/step_2", "Let go to shoot it"),
        ("tutorial/step_3", "Two equal stones merge"),
        ("tutorial/step_4", "...into one a level higher"),
        ("tutorial/step_5", "Merge the stones the goals ask for"),
        ("tutorial/step_6", "Every shot costs a turn"),
    ];

    private static readonly ImmutableArray<Color> BurstTints = [Palette.Lemon, Palette.Apple, Palette.Sky];

    /// <summary>Registers the tutorial overlay and the fireworks; returns the tutorial template.</summary>
    public static Template Register(World world)
    {
        var bursts = new List<Template>();
        for (var i = 0; i < BurstTints.Length; i++)
        {
            var tint = BurstTints[i];
            bursts.Add(world.Resources.RegisterTemplate($"{FireworkTemplateName}_{i + 1}", (w, parent) =>
            {
                var go = w.CreateObject("Firework", parent);
                var renderer = go.AddComponent<SpriteRenderer>();
                renderer.Sprite = w.Resources.LoadSprite(FireworkPicture);
                renderer.Color = tint;
                renderer.SortingOrder = 40;
                var burst = go.AddComponent<FireworkBurst>();
                burst.picture = renderer;
                burst.size = BurstSize;
                return go;
            }));
        }

        world.Resources.RegisterTemplate(FireworksTemplateName, (w, parent) =>
        {
            var go = w.CreateObject("Fireworks", parent);
            go.Transform.Position = FireworksPosition;
            go.AddComponent<FireworksComponent>().fireworkList.AddRange(bursts);
            return go;
        });

        return world.Resources.RegisterTemplate(TutorialTemplateName, (w, parent) =>
        {
            var root = UiBuilder.Canvas(w, "Tutorial", OverlaySortOrder, parent);
            var tutorial = root.AddComponent<TutorialPrefab>();
            for (var i = 0; i < Steps.Length; i++) tutorial.tutorialList.Add(Step(w, root, i));
            return root;
        });
    }

    // A dimmed screen that takes every tap, with a card holding the step's picture, its caption and a hint.
    private static GameObject Step(World world, GameObject root, int index)
    {
        var (picture, caption) = Steps[index];
        var step = UiBuilder.Fill(root, $"Step_{index + 1}");
        UiBuilder.AddImage(step, null, Palette.Plum.WithAlpha(0.55f));

        var background = UiBuilder.Node(step, "Background", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, 1040f));
        PanelLook.Card(world, background);
        PanelLook.Icon(world, UiBuilder.Node(background, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(720f, 720f)), picture);
        UiBuilder.AddText(UiBuilder.Node(background, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(780f, 110f)),
            caption, 54f, Palette.Plum);
        UiBuilder.AddText(UiBuilder.Node(background, "Counter", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(780f, 70f)),
            $"{index + 1} / {Steps.Length}", 38f, Palette.PlumGrey);

        var hint = UiBuilder.AddText(UiBuilder.Node(step, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(900f, 90f)),
            "Tap to continue", 56f, Color.White);
        hint.OutlineColor = Palette.Plum;
        step.SetActive(false);
        return step;
    }
}
