using PebbleOrchard.Engine;

namespace Framework.Assets;

/// <summary>
/// Instances of one template kept for reuse. Released instances come back last in, first out, exactly as
/// they were released: the caller switches them off and on and resets them.
/// </summary>
public sealed class PooledPrefab
{
    private readonly World _world;
    private readonly List<GameObject> _pooledInstances = new();

    public readonly Template prefab;

    public PooledPrefab(World world, Template prefab)
    {
        _world = world;
        this.prefab = prefab;
    }

    /// <summary>The released instances waiting for reuse, oldest first.</summary>
    public IReadOnlyList<GameObject> pooledInstances => _pooledInstances;

    /// <summary>
    /// The most recently released instance, or a new one when the pool is empty. A pooled instance destroyed
    /// in the meantime (with its scene, for example) is dropped rather than handed out.
    /// </summary>
    public GameObject Create()
    {
        for (var last = _pooledInstances.Count - 1; last >= 0; last--)
        {
            var instance = _pooledInstances[last];
            _pooledInstances.RemoveAt(last);
            if (!instance.IsDestroyed) return instance;
        }
        return prefab.Instantiate(_world);
    }

    /// <summary>Puts the instance in the pool unless it is already there.</summary>
    public void Release(GameObject instance)
    {
        if (!_pooledInstances.Contains(instance)) _pooledInstances.Add(instance);
    }
}
