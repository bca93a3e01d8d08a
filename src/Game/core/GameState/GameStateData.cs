using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Game.Services.WorldMap.DataObjects;

namespace Game;

/// <summary>
/// Everything the player keeps between launches, in five sections. The services hold references into these
/// sections and change them in place, so the record is always up to date when it is saved.
/// </summary>
public sealed class GameStateData
{
    public DataProtectionSettingCollection? dataProtectionSettings;
    public WorldMapLevelCollection? worldMapLevels;
    public LoginBonusData? loginBonusData;
    public CurrencyQuantityCollection? currencies;
    public ItemQuantityCollection? items;

    /// <summary>A record with a fresh, empty section of each kind.</summary>
    public static GameStateData CreateEmpty()
    {
        var state = new GameStateData();
        state.FillMissingSections();
        return state;
    }

    /// <summary>Gives every missing section a fresh, empty one, in field order.</summary>
    public void FillMissingSections()
    {
        dataProtectionSettings ??= new DataProtectionSettingCollection();
        worldMapLevels ??= new WorldMapLevelCollection();
        loginBonusData ??= new LoginBonusData();
        currencies ??= new CurrencyQuantityCollection();
        items ??= new ItemQuantityCollection();
    }
}
