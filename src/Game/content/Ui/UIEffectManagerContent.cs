using System.Numerics;
using PebbleOrchard.Engine;
using UI.Effects;
using UI.Effects.Components;

namespace Game.Content.Ui;

/// <summary>
/// The effect manager's template: a screen-covering canvas in screen pixels, drawn over the panels and popups,
/// with the two flying pictures it makes.
/// </summary>
public static class UIEffectManagerContent
{
    public const string TemplateName = "Managers/UIEffectManager";
    public const string CurrencyEffectTemplateName = "Effects/CurrencyEffect";
    public const string ResourceEffectTemplateName = "Effects/ResourceEffect";

    /// <summary>Over the popups (so a bonus flies over the popup that paid it) and under the video clip.</summary>
    public const int SortOrder = 500;

    /// <summary>The size of a flying picture, in screen pixels.</summary>
    public const float PictureSize = 64f;

    /// <summary>Registers the two picture templates and the "Managers/UIEffectManager" template, and returns it.</summary>
    public static Template Register(World world)
    {
        var currency = world.Resources.RegisterTemplate(CurrencyEffectTemplateName,
            static (w, parent) => Picture<CurrencyParticleComponent>(w, parent, "CurrencyEffect"));
        var resource = world.Resources.RegisterTemplate(ResourceEffectTemplateName,
            static (w, parent) => Picture<ResourceParticleComponent>(w, parent, "ResourceEffect"));
        return world.Resources.RegisterTemplate(TemplateName, (w, parent) =>
        {
            var go = w.CreateUIObject("UIEffectManager", parent);
            var canvas = go.AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            canvas.SortOrder = SortOrder;
            var manager = go.AddComponent<UIEffectManager>();
            manager.prefabCurrencyEffect = currency;
            manager.prefabResourceEffect = resource;
            return go;
        });
    }

    private static GameObject Picture<T>(World world, Transform? parent, string name) where T : Component, new()
    {
        var go = world.CreateUIObject(name, parent);
        go.RectTransform.SizeDelta = new Vector2(PictureSize, PictureSize);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        // The pictures fly over the interface without catching its taps.
        image.RaycastTarget = false;
        go.AddComponent<T>();
        return go;
    }
}
