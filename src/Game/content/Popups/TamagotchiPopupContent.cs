using System.Collections.Immutable;
using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Buttons.SubmitButton;
using UI.Popups.TamagotchiPopup;
using UI.Widgets.ProgressBar;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The pet popup's template, "UI/Popups/TamagotchiPopup": the dimmed screen and a cream card with the close
/// button on its corner ("Background.ButtonClose"), the pet on a warm glow ("Background.Image"), its mood bar with
/// its caption ("Background.ProgressBar", "Background.ProgressBar.Text"), the player's fruit in a sand inset
/// ("Background.Resources", one icon and count per fruit), what a meal costs and the feed button
/// ("Background.ButtonFeed", a submit button that greys out while the player cannot pay).
/// </summary>
public static class TamagotchiPopupContent
{
    public const string TemplateName = "UI/Popups/TamagotchiPopup";

    /// <summary>The children the pet popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Resources = Background + ".Resources";
        public const string AmountLemon = Resources + ".AmountLemon";
        public const string AmountApple = Resources + ".AmountApple";
        public const string AmountOrange = Resources + ".AmountOrange";
        public const string Image = Background + ".Image";
        public const string ProgressBar = Background + ".ProgressBar";
        public const string ProgressBarSlider = ProgressBar + "." + UiPaths.ProgressBarSlider;
        public const string ProgressBarLabel = ProgressBar + ".Text";
        public const string ButtonFeed = Background + ".ButtonFeed";
        public const string ButtonClose = Background + ".ButtonClose";
    }

    public const string Heading = "Your pet";
    public const string MoodCaption = "Mood";
    public const string MealCost = "A meal is 20 of each fruit";
    public const string FeedLabel = "Feed";

    /// <summary>The fruit, left to right: the count's path, the name of the picture beside it and its picture.</summary>
    private static readonly ImmutableArray<(string Amount, string Icon, string Picture)> Fruit =
    [
        (Paths.AmountLemon, "IconLemon", "icons/lemon"),
        (Paths.AmountApple, "IconApple", "icons/apple"),
        (Paths.AmountOrange, "IconOrange", "icons/orange"),
    ];

    private static readonly Vector2 CardSize = new(900f, 1380f);
    private const float CardY = -10f;
    private const float PetFromTop = 420f;
    private const float BarFromTop = 720f;
    private const float ResourcesFromTop = 910f;
    private const float CostFromTop = 1045f;
    private const float FruitSpacing = 260f;
    private const float CloseSize = 140f;

    /// <summary>The bar keeps the 512:96 proportions of its pictures, which are drawn whole.</summary>
    private static readonly Vector2 BarSize = new(640f, 120f);

    /// <summary>Registers the "UI/Popups/TamagotchiPopup" template and returns it.</summary>
    public static Template Register(World world) => world.Resources.RegisterTemplate(TemplateName, Build);

    private static GameObject Build(World world, Transform? parent)
    {
        var root = Root<TamagotchiPopupComponent>(world, parent, "TamagotchiPopup").GameObject;
        var card = Card(world, root, CardY, CardSize);
        Title(card, 130f).Value = Heading;
        BuildPet(world, card);
        BuildMoodBar(world, card);
        BuildResources(world, card);
        TopText(card, "Cost", CostFromTop, new Vector2(760f, 64f), MealCost, 42f, Palette.PlumGrey, bold: false);
        BuildFeedButton(world, card);
        BuildCloseButton(world, card);
        return root;
    }

    /// <summary>The pet on a warm glow; no picture until the popup shows the pet in the look of its mood.</summary>
    private static void BuildPet(World world, GameObject card)
    {
        var flare = UiBuilder.Node(card, "Flare", Top, new Vector2(0f, -PetFromTop), new Vector2(560f, 560f));
        UiBuilder.AddImage(flare, world.Resources.LoadSprite("ui/flare"), Palette.Peach.WithAlpha(0.9f)).RaycastTarget = false;
        var pet = UiBuilder.Node(card, UiPaths.Leaf(Paths.Image), Top, new Vector2(0f, -PetFromTop), new Vector2(440f, 440f));
        var image = UiBuilder.AddImage(pet, null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
    }

    /// <summary>The mood bar: the track, the fill the bar fills and the caption over both.</summary>
    private static void BuildMoodBar(World world, GameObject card)
    {
        var bar = UiBuilder.Node(card, UiPaths.Leaf(Paths.ProgressBar), Top, new Vector2(0f, -BarFromTop), BarSize);
        UiBuilder.ProgressBarTrack(bar, world.Resources);
        var label = UiBuilder.Fill(bar, UiPaths.Leaf(Paths.ProgressBarLabel));
        Outlined(UiBuilder.AddText(label, MoodCaption, 54f, Color.White), 6f).WordWrap = false;
    }

    /// <summary>A sand inset with the three fruit side by side, each its picture and the count beside it.</summary>
    private static void BuildResources(World world, GameObject card)
    {
        var inset = Inset(world, card, UiPaths.Leaf(Paths.Resources), ResourcesFromTop, new Vector2(780f, 170f));
        for (var i = 0; i < Fruit.Length; i++)
        {
            var x = (i - 1) * FruitSpacing;
            var icon = UiBuilder.Node(inset, Fruit[i].Icon, Centre, new Vector2(x - 60f, 0f), new Vector2(110f, 110f));
            PanelLook.Icon(world, icon, Fruit[i].Picture);
            var count = UiBuilder.Node(inset, UiPaths.Leaf(Fruit[i].Amount), Centre, new Vector2(x + 70f, 2f), new Vector2(120f, 110f));
            var text = UiBuilder.AddText(count, "0", 64f, Palette.Plum, TextAnchor.MiddleLeft);
            text.Bold = true;
            text.WordWrap = false;
        }
    }

    /// <summary>The green feed button with the bowl of fruit; grey while the player cannot pay for a meal.</summary>
    private static void BuildFeedButton(World world, GameObject card)
    {
        var go = Button<SubmitButton>(world, card, Paths.ButtonFeed, FeedLabel, new Vector2(0f, ButtonsY + 20f),
            new Vector2(560f, 184f), "ui/button", "icons/pet_food");
        var button = go.GetComponent<SubmitButton>()!;
        button.imageEnabled = PanelLook.Sliced(world, "ui/button", ButtonBorder);
        button.imageDisabled = PanelLook.Sliced(world, "ui/button_disabled", ButtonBorder);
    }

    /// <summary>The round close button standing on the card's top-right corner.</summary>
    private static void BuildCloseButton(World world, GameObject card)
    {
        var go = UiBuilder.Node(card, UiPaths.Leaf(Paths.ButtonClose), Vector2.One, new Vector2(-36f, -36f),
            new Vector2(CloseSize, CloseSize));
        UiBuilder.AddImage(go, world.Resources.LoadSprite("icons/close")).PreserveAspect = true;
        go.AddComponent<Button>();
    }
}
