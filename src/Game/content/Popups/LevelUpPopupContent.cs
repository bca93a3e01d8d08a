using System.Numerics;
using Game.Content.Ui;
using PebbleOrchard.Engine;
using UI.Popups.LevelUpPopup;
using static Game.Content.Popups.MatchPopupLook;

namespace Game.Content.Popups;

/// <summary>
/// The level-up popup's template, "UI/Popups/LevelUpPopup": the dimmed screen and a cream card ("Background",
/// which the close slides away) with the level-up badge standing on its top edge ("Background.Panel", which pops
/// up and hops), "Level N!", the level's rewards in a row ("Background.PanelRewards") and the collect button
/// ("Background.ButtonCollect").
/// </summary>
public static class LevelUpPopupContent
{
    public const string TemplateName = "UI/Popups/LevelUpPopup";

    /// <summary>The children the level-up popup looks up, below its root.</summary>
    [TemplatePaths(TemplateName)]
    public static class Paths
    {
        public const string Background = UiPaths.Background;
        public const string Panel = Background + ".Panel";
        public const string Title = Background + "." + TitleName;
        public const string PanelRewards = Background + ".PanelRewards";
        public const string ButtonCollect = Background + ".ButtonCollect";
    }

    public const string Caption = "You reached a new level!";
    public const string Detail = "A reward for finishing this part of the map:";

    private static readonly Vector2 CardSize = new(880f, 1120f);
    private const float CardY = -60f;
    private const float BadgeSize = 330f;

    /// <summary>Registers the "UI/Popups/LevelUpPopup" template (and the reward card it shows) and returns it.</summary>
    public static Template Register(World world)
    {
        var reward = MatchRewardPopupContent.RegisterReward(world);
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) => Build(w, parent, reward));
    }

    private static GameObject Build(World world, Transform? parent, Template reward)
    {
        var popup = Root<LevelUpPopupComponent>(world, parent, "LevelUpPopup");
        popup.prefabReward = reward;
        var card = Card(world, popup.GameObject, CardY, CardSize);
        BuildBadge(world, card);
        Title(card, 240f);
        TopText(card, "Caption", 345f, new Vector2(780f, 80f), Caption, 62f, Palette.Plum, bold: true);
        TopText(card, "Detail", 430f, new Vector2(760f, 70f), Detail, 44f, Palette.PlumGrey, bold: false);
        RewardsRow(world, card, UiPaths.Leaf(Paths.PanelRewards), 620f, new Vector2(700f, 300f));
        Button(world, card, Paths.ButtonCollect, "Collect", new Vector2(0f, ButtonsY), new Vector2(600f, 184f), "ui/button");
        return popup.GameObject;
    }

    /// <summary>The level-up star over a lemon flare, standing on the card's top edge.</summary>
    private static void BuildBadge(World world, GameObject card)
    {
        var panel = UiBuilder.Node(card, UiPaths.Leaf(Paths.Panel), Top, new Vector2(0f, 10f), new Vector2(BadgeSize, BadgeSize));
        var flare = UiBuilder.Node(panel, "Flare", Centre, Vector2.Zero, new Vector2(BadgeSize * 1.8f, BadgeSize * 1.8f));
        UiBuilder.AddImage(flare, world.Resources.LoadSprite("ui/flare"), Palette.Lemon.WithAlpha(0.85f)).RaycastTarget = false;
        PanelLook.Icon(world, UiBuilder.Fill(panel, "Badge"), "icons/level_up");
    }
}
