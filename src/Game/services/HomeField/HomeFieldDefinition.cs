using System.Numerics;
using System.Text.Json;
using Game.Common;
using Game.Content;

namespace Game.Services.HomeField;

/// <summary>One authored field of the home scene: where it stands, what it grows and how it looks.</summary>
public sealed class HomeFieldDefinition
{
    public int fieldId;

    /// <summary>Where the field stands, relative to the home scene.</summary>
    public Vector3 position = Vector3.Zero;

    public Vector3 scale = Vector3.One;

    /// <summary>The resource one harvest yields.</summary>
    public ResourceId resourceId;

    /// <summary>How many of <see cref="resourceId"/> one harvest yields.</summary>
    public int amount;

    /// <summary>Resource name of the field's picture while it can be harvested.</summary>
    public string spriteFull = "";

    /// <summary>Resource name of the field's picture otherwise.</summary>
    public string spriteEmpty = "";
}

/// <summary>The authored home fields, in list order (assets/data/homefields.json).</summary>
public sealed class HomeFieldDefinitionCollection
{

    public List<HomeFieldDefinition> fields = new();

    /// <summary>The first definition in list order with this id, or null.</summary>
    public HomeFieldDefinition? FindById(int fieldId)
    {
        foreach (var definition in fields)
            if (definition.fieldId == fieldId) return definition;
        return null;
    }

    public List<HomeFieldDefinition>.Enumerator GetEnumerator() => fields.GetEnumerator();

    /// <summary>
    /// Reads the authored JSON form: <c>{"fields":[{"fieldId":1,"position":[x,y,z],"scale":[1,1,1],"resourceId":1,
    /// "amount":2,"spriteFull":"...","spriteEmpty":"..."}]}</c>. Comments and trailing commas are allowed; a missing
    /// member keeps its default (scale 1) and empty entries are dropped. Text that is not JSON of this shape, or that
    /// has a member of another name, throws <see cref="JsonException"/>.
    /// </summary>
    public static HomeFieldDefinitionCollection FromJson(string json)
    {
        var collection = JsonSerializer.Deserialize<HomeFieldDefinitionCollection>(json, DataJson.Options) ?? new();
        collection.fields ??= new();
        collection.fields.RemoveAll(static d => d is null);
        foreach (var definition in collection.fields)
        {
            definition.spriteFull ??= "";
            definition.spriteEmpty ??= "";
        }
        return collection;
    }

}
