using PebbleOrchard.Engine;

namespace Framework.Assets;

/// <summary>
/// Creates scene objects from a catalogue's templates and owns them until they are destroyed through it.
/// Objects it did not create are never touched.
/// </summary>
public sealed class AssetFactory
{
    private readonly World _world;
    private readonly AssetCatalogue _assetCatalogue;
    private readonly List<GameObject> _gameObjects = new();

    public AssetFactory(World world, AssetCatalogue assetCatalogue)
    {
        _world = world;
        _assetCatalogue = assetCatalogue;
    }

    /// <summary>The objects created and not yet destroyed through this factory, in creation order.</summary>
    public IReadOnlyList<GameObject> GameObjects => _gameObjects;

    /// <summary>A new instance of the template with this id (under <paramref name="parent"/> if given), or none for an unknown id.</summary>
    public GameObject? Create(string assetId, Transform? parent = null)
    {
        var item = _assetCatalogue.FindByAssetId(assetId);
        if (item is null) return null;
        var instance = item.prefab.Instantiate(_world, parent);
        _gameObjects.Add(instance);
        return instance;
    }

    /// <summary>Destroys the object if this factory created it; anything else is left alone.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (_gameObjects.Remove(gameObject)) _world.Destroy(gameObject);
    }

    /// <summary>Destroys every object this factory still owns.</summary>
    public void DestroyAll()
    {
        foreach (var gameObject in _gameObjects) _world.Destroy(gameObject);
        _gameObjects.Clear();
    }
}
