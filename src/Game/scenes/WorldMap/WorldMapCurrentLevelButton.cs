using System.Globalization;
using Framework.UI;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// The button that brings the current level (the highest open one) back into view. It shows only while that
/// level's marker is out of the part of the view the panels leave clear; a press scrolls the map until the marker stands in the middle of that part.
/// </summary>
public sealed class WorldMapCurrentLevelButton : Component
{
    /// <summary>Set by the world map screen before the button starts.</summary>
    public WorldMapCameraComponent? cameraComponent;

    /// <summary>The current level and the height of its marker on the map; set by the screen.</summary>
    public int level;
    public float levelHeight;

    public Button? button;
    public Text? textLevel;

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        if (textLevel is not null) textLevel.Value = level.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>True while the current level's marker is out of the clear part of the view.</summary>
    public bool IsLevelOutOfView
    {
        get
        {
            if (cameraComponent is null || level <= 0) return false;
            var (bottom, top) = cameraComponent.ClearBand();
            return levelHeight < bottom || levelHeight > top;
        }
    }

    private void Refresh()
    {
        if (button is null) return;
        var show = IsLevelOutOfView;
        if (button.GameObject.ActiveSelf != show) button.GameObject.SetActive(show);
    }

    private void OnClick()
    {
        if (button is not null) UIAnimationHelper.AnimateButton(button);
        cameraComponent?.ScrollToShow(levelHeight);
    }
}
