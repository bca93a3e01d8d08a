using System.Globalization;
using Framework.Utilities;
using Game.Content;
using PebbleOrchard.Engine;

namespace UI.Buttons;

/// <summary>What the currency and resource buttons share: the icon and the signed amount.</summary>
internal static class RewardButtonLook
{
    /// <summary>Zero and positive amounts with a plus sign, negative ones with a minus sign.</summary>
    public static string FormatAmount(int amount) => amount.ToString("+0;-#", CultureInfo.InvariantCulture);

    /// <summary>Puts the picture on the icon child; a picture that cannot be loaded leaves the authored one.</summary>
    public static void ShowIcon(Transform button, string pictureName)
    {
        if (TransformHelper.FindDotted<Image>(button, UiPaths.RewardImage) is not { } icon) return;
        if (button.GameObject.World.Resources.LoadSprite(pictureName) is { } sprite) icon.Sprite = sprite;
    }

    public static void ShowAmount(Transform button, int amount)
    {
        if (TransformHelper.FindDotted<Text>(button, UiPaths.RewardAmount) is { } text) text.Value = FormatAmount(amount);
    }
}
