using System.Text.Json;
using Game.Content;

namespace Framework.Inventory;

/// <summary>One authored resource: its id and its icon.</summary>
public sealed class ItemDefinition
{
    /// <summary>A <see cref="Game.Common.ResourceId"/> value.</summary>
    public int itemId;

    /// <summary>A textual name for designers; no rule reads it.</summary>
    public string code = "";

    /// <summary>Authored but not applied: a stock always starts at 0.</summary>
    public int defaultAmount;

    /// <summary>The resource name of the item's icon picture (load it with <c>Resources.LoadSprite</c>).</summary>
    public string image = "";
}

/// <summary>The authored resources, in list order (assets/data/items.json).</summary>
public sealed class ItemDefinitionCollection
{

    public List<ItemDefinition> items = new();

    public ItemDefinitionCollection() { }

    public ItemDefinitionCollection(List<ItemDefinition> items) => this.items = items;

    /// <summary>The first definition in list order with this id, or null.</summary>
    public ItemDefinition? FindById(int itemId)
    {
        foreach (var definition in items)
            if (definition.itemId == itemId) return definition;
        return null;
    }

    public List<ItemDefinition>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>
    /// Reads the authored JSON form: <c>{"items":[{"itemId":1,"code":"lemon","defaultAmount":0,"image":"..."}]}</c>.
    /// A missing list or member keeps its default and empty entries are dropped; text that is not JSON of this
    /// shape throws <see cref="JsonException"/>.
    /// </summary>
    public static ItemDefinitionCollection FromJson(string json)
    {
        var collection = JsonSerializer.Deserialize<ItemDefinitionCollection>(json, DataJson.Options) ?? new();
        collection.items ??= new();
        collection.items.RemoveAll(static d => d is null);
        foreach (var definition in collection.items)
        {
            definition.code ??= "";
            definition.image ??= "";
        }
        return collection;
    }
}
