/*
 * Pins down two ways of getting objects from templates: by id through AssetFactory, and by reuse
 * through PooledPrefab. The factory looks the id up in the catalogue, instantiates the template
 * and records the result, and that record decides what Destroy and DestroyAll may touch. The pool
 * knows only instances that were released to it, and builds a new one when none of them is usable.
 * xUnit creates the test class anew for each test, so world, record and counter start fresh.
 */
using Framework.Assets;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

public class AssetFactoryTests
{
    private readonly World _world = new();
    private readonly AssetCatalogue _catalogue = new();
    private readonly AssetFactory _factory;
    /// <summary>
    /// Counts runs of the tree template itself, so a test can notice an object that was built but
    /// not recorded.
    /// </summary>
    private int _treesBuilt;

    public AssetFactoryTests()
    {
        var tree = _world.Resources.RegisterTemplate("Tree", (w, parent) =>
        {
            _treesBuilt++;
            var go = w.CreateObject("Tree", parent);
            go.CreateChild("Crown");
            return go;
        });
        var rock = _world.Resources.RegisterTemplate("Rock", (w, parent) => w.CreateObject("Rock", parent));
        var bigRock = _world.Resources.RegisterTemplate("BigRock", (w, parent) => w.CreateObject("BigRock", parent));
        _catalogue.assetCatalogueItems.Add(new AssetCatalogueItem("tree", tree));
        _catalogue.assetCatalogueItems.Add(new AssetCatalogueItem("rock", rock));
        // A second entry under an id already taken: the list keeps both, and a lookup has to
        // answer with the earlier one.
        _catalogue.assetCatalogueItems.Add(new AssetCatalogueItem("rock", bigRock));
        _factory = new AssetFactory(_world, _catalogue);
    }

    [Fact]
    public void The_catalogue_answers_with_the_first_exact_match_in_list_order()
    {
        Assert.Equal("Rock", _catalogue.FindByAssetId("rock")!.prefab.Name);
        // Neither letter case nor a trailing space is forgiven; both lookups give null.
        Assert.Null(_catalogue.FindByAssetId("Rock"));
        Assert.Null(_catalogue.FindByAssetId("rock "));
    }

    [Fact]
    public void Create_instantiates_the_template_under_the_parent_and_records_it()
    {
        var sector = _world.CreateObject("Sector");

        var tree = _factory.Create("tree", sector.Transform)!;

        Assert.Equal("Tree", tree.Name);
        Assert.Same(sector.Transform, tree.Transform.Parent);
        // The child comes from the template callback, which shows that the whole subtree was built
        // and not just a named root.
        Assert.Equal(["Crown"], tree.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal([tree], _factory.GameObjects);
    }

    [Fact]
    public void Create_with_an_unknown_id_builds_nothing()
    {
        // An unknown id is answered with null, not with an exception.
        Assert.Null(_factory.Create("bush"));
        Assert.Equal(0, _treesBuilt);
        Assert.Empty(_factory.GameObjects);
    }

    [Fact]
    public void Destroy_leaves_an_object_the_factory_did_not_create_alone()
    {
        var own = _factory.Create("tree")!;
        // It has the same name as the factory's own tree, so only the identity of the object can
        // tell them apart.
        var foreign = _world.CreateObject("Tree");

        _factory.Destroy(foreign);

        Assert.False(foreign.IsDestroyed);
        Assert.False(own.IsDestroyed);
        Assert.Equal([own], _factory.GameObjects);
    }

    [Fact]
    public void Destroy_removes_and_destroys_an_own_object_once()
    {
        var first = _factory.Create("tree")!;
        var second = _factory.Create("rock")!;

        _factory.Destroy(first);
        // The first call took the object out of the record, so the second finds nothing to do.
        _factory.Destroy(first);

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal([second], _factory.GameObjects);
    }

    [Fact]
    public void DestroyAll_destroys_every_recorded_object_and_forgets_them()
    {
        var created = new[] { _factory.Create("tree")!, _factory.Create("rock")!, _factory.Create("tree")! };
        // This one leaves the record early, so DestroyAll has only the two trees left to deal
        // with.
        _factory.Destroy(created[1]);
        var bystander = _world.CreateObject("Bystander");

        _factory.DestroyAll();
        // The world's object list is checked after a whole frame has passed, not straight after
        // the call.
        _world.Frame(1f / 60f, default);

        Assert.All(created, go => Assert.True(go.IsDestroyed));
        Assert.False(bystander.IsDestroyed);
        Assert.Empty(_factory.GameObjects);
        // Only the bystander remains, so the Crown children must have gone along with their trees.
        Assert.Equal([bystander], _world.AllObjects);
    }
}

public class PooledPrefabTests
{
    private readonly World _world = new();
    private readonly PooledPrefab _pool;

    public PooledPrefabTests()
    {
        var stone = _world.Resources.RegisterTemplate("Stone", (w, parent) => w.CreateObject("Stone", parent));
        _pool = new PooledPrefab(_world, stone);
    }

    [Fact]
    public void An_empty_pool_builds_a_new_instance_each_time()
    {
        var a = _pool.Create();
        var b = _pool.Create();

        Assert.NotSame(a, b);
        Assert.Equal("Stone", a.Name);
        // Instances in use are not listed; they enter the list on Release and leave it on Create.
        Assert.Empty(_pool.pooledInstances);
    }

    [Fact]
    public void Released_instances_come_back_last_in_first_out()
    {
        var a = _pool.Create();
        var b = _pool.Create();
        _pool.Release(a);
        _pool.Release(b);

        // Released in the order a, b, they come back as b, a, and the pool is then empty.
        Assert.Same(b, _pool.Create());
        Assert.Same(a, _pool.Create());
        Assert.Empty(_pool.pooledInstances);
    }

    [Fact]
    public void Releasing_the_same_instance_twice_keeps_one_entry()
    {
        var a = _pool.Create();
        _pool.Release(a);
        _pool.Release(a);

        Assert.Equal([a], _pool.pooledInstances);
        Assert.Same(a, _pool.Create());
        // With a stored twice, this call would hand one object to two users at once.
        Assert.NotSame(a, _pool.Create());
    }

    /// <summary>
    /// The pool resets nothing, so whoever takes an instance must activate and place it again.
    /// </summary>
    [Fact]
    public void A_reused_instance_comes_back_exactly_as_it_was_released()
    {
        var a = _pool.Create();
        a.SetActive(false);
        a.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        _pool.Release(a);

        var again = _pool.Create();

        Assert.Same(a, again);
        Assert.False(again.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), again.Transform.LocalPosition);
    }

    [Fact]
    public void A_pooled_instance_destroyed_in_the_meantime_is_never_handed_out()
    {
        var scene = _world.CreateObject("Scene");
        var kept = _pool.Create();
        var lost = _pool.Create();
        // Hung under the scene, this instance is destroyed with it while the pool still lists it.
        lost.Transform.SetParent(scene.Transform);
        _pool.Release(kept);
        // Released last, the lost instance is next in line, so Create has to pass over it to reach
        // the kept one.
        _pool.Release(lost);

        _world.Destroy(scene);

        Assert.Same(kept, _pool.Create());
        // The pool has nothing usable left here, so this instance must be newly built.
        var fresh = _pool.Create();
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(lost, fresh);
    }
}
