namespace Game.Common;

/// <summary>The game's currencies; the currency service knows them only by their integer value.</summary>
public enum CurrencyId
{
    Coins = 1,
    Health = 2,
}
