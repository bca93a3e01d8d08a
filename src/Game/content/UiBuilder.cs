using System.Numerics;
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;

namespace Game.Content;

/// <summary>Small helpers for authoring UI trees in code, as an editor would lay them out.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A screen canvas authored for 1080x1920. It fits that whole rect inside any window, so a wide or square
    /// window (fullscreen on a landscape monitor) never cuts off a popup; anchors stretch into the extra room.
    /// </summary>
    public static GameObject Canvas(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = world.CreateUIObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = CanvasScaleMode.FitInside;
        return go;
    }

    /// <summary>A child laid out by anchors: centred on <paramref name="anchor"/> at <paramref name="position"/>.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateUIChild(name);
        var rt = go.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = parent.CreateUIChild(name);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    public static Image AddImage(GameObject go, Sprite? sprite, Color? color = null, ImageType type = ImageType.Simple)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = color ?? Color.White;
        return image;
    }

    public static Text AddText(GameObject go, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes <paramref name="bar"/> a progress bar: the track picture, an empty <see cref="ProgressBar"/> and the
    /// horizontal fill on its "ProgressBarSlider" child; none of it takes taps.
    /// </summary>
    public static ProgressBar ProgressBarTrack(GameObject bar, Resources resources)
    {
        AddImage(bar, resources.LoadSprite("ui/bar_frame")).RaycastTarget = false;
        var progressBar = bar.AddComponent<ProgressBar>();
        progressBar.progress = 0f;
        var fill = AddImage(Fill(bar, UiPaths.ProgressBarSlider), resources.LoadSprite("ui/bar_fill"), type: ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return progressBar;
    }
}
