using PebbleOrchard.Engine;

namespace Framework.Assets;

/// <summary>One authored catalogue entry: an id that scenes refer to and the template it stands for.</summary>
public sealed class AssetCatalogueItem(string assetId, Template prefab)
{
    public string assetId = assetId;
    public Template prefab = prefab;
}

/// <summary>An authored list of templates by id (one for the home scene, one for the world map).</summary>
public sealed class AssetCatalogue
{
    public List<AssetCatalogueItem> assetCatalogueItems = new();

    /// <summary>The first item in list order whose id equals <paramref name="assetId"/> exactly, or none.</summary>
    public AssetCatalogueItem? FindByAssetId(string assetId)
    {
        foreach (var item in assetCatalogueItems)
            if (string.Equals(item.assetId, assetId, StringComparison.Ordinal)) return item;
        return null;
    }
}
