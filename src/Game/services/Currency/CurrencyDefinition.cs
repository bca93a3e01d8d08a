using System.Text.Json;
using Game.Content;

namespace Framework.Currency;

/// <summary>One authored currency: its id, what it starts with and its icon.</summary>
public sealed class CurrencyDefinition
{
    /// <summary>A <see cref="Game.Common.CurrencyId"/> value.</summary>
    public int currencyId;

    /// <summary>A textual name for designers; no rule reads it.</summary>
    public string code = "";

    /// <summary>The balance the currency starts with when it is first touched.</summary>
    public int defaultAmount;

    /// <summary>
    /// The most that refilling brings the balance up to (<see cref="refillSeconds"/>); -1 when not authored.
    /// Credits are not held to it: a reward or a video may take the balance higher.
    /// </summary>
    public int maxAmount = -1;

    /// <summary>Seconds after which one unit comes back while the balance is below <see cref="maxAmount"/>; 0: it never refills.</summary>
    public int refillSeconds;

    /// <summary>The resource name of the currency's icon picture (load it with <c>Resources.LoadSprite</c>).</summary>
    public string image = "";
}

/// <summary>The authored currencies, in list order (assets/data/currencies.json).</summary>
public sealed class CurrencyDefinitionCollection
{

    public List<CurrencyDefinition> currencies = new();

    /// <summary>The first definition in list order with this id, or null.</summary>
    public CurrencyDefinition? FindById(int currencyId)
    {
        foreach (var definition in currencies)
            if (definition.currencyId == currencyId) return definition;
        return null;
    }

    public List<CurrencyDefinition>.Enumerator GetEnumerator() => currencies.GetEnumerator();

    /// <summary>
    /// Reads the authored JSON form: <c>{"currencies":[{"currencyId":1,"code":"coins","defaultAmount":100,...}]}</c>.
    /// A missing list or member keeps its default and empty entries are dropped; text that is not JSON of this
    /// shape throws <see cref="JsonException"/>.
    /// </summary>
    public static CurrencyDefinitionCollection FromJson(string json)
    {
        var collection = JsonSerializer.Deserialize<CurrencyDefinitionCollection>(json, DataJson.Options) ?? new();
        collection.currencies ??= new();
        collection.currencies.RemoveAll(static d => d is null);
        foreach (var definition in collection.currencies)
        {
            definition.code ??= "";
            definition.image ??= "";
        }
        return collection;
    }
}
