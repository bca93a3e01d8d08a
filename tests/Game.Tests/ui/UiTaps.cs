using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.ui;

internal static class UiTaps
{
    /// <summary>A press and release on the middle of the element on screen, then one more frame.</summary>
    public static void TapCentre(this HeadlessHost host, Component element)
    {
        var rect = element.GameObject.RectTransform.GetScreenRect();
        host.Tap(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
