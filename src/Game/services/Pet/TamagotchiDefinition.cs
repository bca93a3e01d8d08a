using System.Text.Json;
using Framework.Inventory;
using Game.Content;

namespace Game.Services.Tamagotchi;

/// <summary>One authored pet.</summary>
public sealed class TamagotchiDefinition
{
    public int tamagotchiId;

    /// <summary>Resource name of the pet's picture, shown by the pet popup.</summary>
    public string image = "";

    /// <summary>Authored for the designers' reference; what a feeding costs is fixed by the pet service.</summary>
    public ItemQuantityCollection costs = new();

    /// <summary>Mood one feeding adds.</summary>
    public float feedEffect = 0.1f;

    /// <summary>Authored; no rule reads it.</summary>
    public float feedEffectDuration = 300f;
}

/// <summary>The authored pets, in list order (assets/data/tamagotchis.json).</summary>
public sealed class TamagotchiDefinitionCollection
{

    public List<TamagotchiDefinition> tamagotchis = new();

    /// <summary>The first definition in list order with this id, or null.</summary>
    public TamagotchiDefinition? FindById(int tamagotchiId)
    {
        foreach (var definition in tamagotchis)
            if (definition.tamagotchiId == tamagotchiId) return definition;
        return null;
    }

    public List<TamagotchiDefinition>.Enumerator GetEnumerator() => tamagotchis.GetEnumerator();

    /// <summary>
    /// Reads the authored JSON form: <c>{"tamagotchis":[{"tamagotchiId":1,"image":"...","costs":{"items":[{"itemId":2,
    /// "amount":20}]},"feedEffect":0.1,"feedEffectDuration":300}]}</c>. Comments and trailing commas are allowed; a
    /// missing member keeps its default and empty entries are dropped. Text that is not JSON of this shape, or that
    /// has a member of another name, throws <see cref="JsonException"/>.
    /// </summary>
    public static TamagotchiDefinitionCollection FromJson(string json)
    {
        var collection = JsonSerializer.Deserialize<TamagotchiDefinitionCollection>(json, DataJson.Options) ?? new();
        collection.tamagotchis ??= new();
        collection.tamagotchis.RemoveAll(static d => d is null);
        foreach (var definition in collection.tamagotchis)
        {
            definition.image ??= "";
            definition.costs ??= new();
            definition.costs.items ??= new();
            definition.costs.items.RemoveAll(static q => q is null);
        }
        return collection;
    }
}
