using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Content.Ui;

/// <summary>The look every panel shares: a canvas of its own over the screens, and the cream card with its soft shadow.</summary>
internal static class PanelLook
{
    /// <summary>The card picture's nine-slice border, in picture pixels.</summary>
    public const float CardBorder = 64f;

    /// <summary>How far the shadow reaches past the card on every side, and how far it sits lower.</summary>
    public const float ShadowSpread = 24f;
    public const float ShadowDrop = 10f;

    /// <summary>A screen-covering canvas at the panels' drawing order, as the root of a panel.</summary>
    public static GameObject Root(World world, Transform? parent, string name)
    {
        return UiBuilder.Canvas(world, name, Game.UI.UIManager.PanelSortOrder, parent);
    }

    /// <summary>The card: its shadow and its face, filling <paramref name="background"/>; the face takes the taps on it.</summary>
    public static void Card(World world, GameObject background)
    {
        var shadow = UiBuilder.Fill(background, "Shadow");
        shadow.RectTransform.Stretch(-ShadowSpread, -ShadowSpread, -ShadowSpread + ShadowDrop, -ShadowSpread - ShadowDrop);
        UiBuilder.AddImage(shadow, Sliced(world, "ui/panel_shadow", CardBorder), type: ImageType.Sliced).RaycastTarget = false;
        UiBuilder.AddImage(UiBuilder.Fill(background, "Card"), Sliced(world, "ui/panel", CardBorder), type: ImageType.Sliced);
    }

    /// <summary>An icon picture kept in proportion inside its rect; an icon that is not drawn yet shows nothing.</summary>
    public static Image Icon(World world, GameObject go, string pictureName)
    {
        var sprite = world.Resources.LoadSprite(pictureName);
        var image = UiBuilder.AddImage(go, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // An image without a picture would draw a plain rectangle.
        image.Enabled = sprite is not null;
        return image;
    }

    /// <summary>The whole picture with a nine-slice border, or none when the picture is missing.</summary>
    public static Sprite? Sliced(World world, string name, float border)
    {
        var texture = world.Resources.LoadTexture(name);
        return texture is null
            ? null
            : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height)) { Border = new Vector4(border) };
    }
}
