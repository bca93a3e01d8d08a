using System.Numerics;
using Framework.Currency;
using Framework.Utilities;
using Game.Content;
using PebbleOrchard.Engine;
using UI.Effects;

namespace UI.Buttons.CollectCurrencyButton;

/// <summary>
/// Shows a currency's icon (child <see cref="Game.Content.UiPaths.RewardImage"/>) and a signed amount (child
/// <see cref="Game.Content.UiPaths.RewardAmount"/>: "+25", "+0", "-3"), when it starts and on
/// <see cref="UpdateButton"/>. Without a definition for <see cref="currencyId"/> the icon stays as authored.
/// </summary>
public class CurrencyButton : Component
{
    public int currencyId;
    public int amount;
    public CurrencyDefinitionCollection? currencyDefinitions;

    protected override void Start() => UpdateButton();

    public void UpdateButton()
    {
        if (currencyDefinitions?.FindById(currencyId) is { } definition)
            RewardButtonLook.ShowIcon(Transform, definition.image);
        RewardButtonLook.ShowAmount(Transform, amount);
    }

    /// <summary>Where the reward's flight leaves from: the icon, or the card without one (see <see cref="UIEffectManager.FlightPoint"/>).</summary>
    public Vector3 GetIconPosition() =>
        UIEffectManager.FlightPoint(TransformHelper.FindDotted(Transform, UiPaths.RewardImage) as RectTransform ?? GameObject.RectTransform);
}
