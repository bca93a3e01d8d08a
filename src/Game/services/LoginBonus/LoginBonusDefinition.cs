using System.Text.Json;
using Game.Common;
using Game.Content;

namespace Framework.LoginBonus;

/// <summary>One row of the bonus table: what a player gets back after at least <see cref="duration"/> away.</summary>
public sealed class LoginBonusDefinition
{
    public CurrencyId currencyId;

    public int amount;

    /// <summary>Seconds between the previous login and this one that the bonus needs.</summary>
    public int duration;
}

/// <summary>
/// The authored bonus table and the reminder's wording (assets/data/loginbonus.json). The bonus of a login is the
/// last row in list order whose duration the absence reaches, so the table is written by ascending duration.
/// </summary>
public sealed class LoginBonusDefinitionCollection
{

    /// <summary>The reminder notification's title (the member keeps this spelling in the data files).</summary>
    public string notifiactionTitle = "";

    /// <summary>The reminder notification's body.</summary>
    public string notificationText = "";

    public List<LoginBonusDefinition> items = new();

    public List<LoginBonusDefinition>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>
    /// Reads the authored JSON form: <c>{"notifiactionTitle":"...","notificationText":"...",
    /// "items":[{"currencyId":1,"amount":10,"duration":14400}]}</c>. Comments and trailing commas are allowed; a
    /// missing member keeps its default and empty rows are dropped. Text that is not JSON of this shape, or that
    /// has a member of another name, throws <see cref="JsonException"/>.
    /// </summary>
    public static LoginBonusDefinitionCollection FromJson(string json)
    {
        var collection = JsonSerializer.Deserialize<LoginBonusDefinitionCollection>(json, DataJson.Options) ?? new();
        collection.notifiactionTitle ??= "";
        collection.notificationText ??= "";
        collection.items ??= new();
        collection.items.RemoveAll(static d => d is null);
        return collection;
    }
}
