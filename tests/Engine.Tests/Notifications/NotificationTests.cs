/*
 * Checks in which order notifications call their handlers and when they let go of them. Some tests
 * use a Notification directly; the others go through a world, which keeps its own notification
 * behind a shared key. Listener subscribes in Start and leaves the subscription to its component,
 * so those tests run a frame before they raise or count. Handlers must be gone once the component
 * is destroyed or its world disposed.
 */
namespace PebbleOrchard.Engine.Tests.Notifications;

public class NotificationTests
{
    /// <summary>
    /// One static key serves all worlds; it names a notification and holds no handlers itself.
    /// </summary>
    private static readonly NotificationKey<Notification<int>> Counted = new("Test.Counted");

    private sealed class Listener : Component
    {
        public readonly List<int> Heard = new();
        /// <summary>
        /// Lets a listener subscribe in another world than its own, so that a forgotten
        /// subscription would keep the listener's world reachable from the other one.
        /// </summary>
        public World? Source;

        protected override void Start() =>
            Subscriptions.Add((Source ?? World).Notifications.Get(Counted).Subscribe(Heard.Add));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_one_unsubscribe_removes_one_of_two_equal_handlers()
    {
        var journal = new List<string>();
        var notification = new Notification<string>();
        void A(string s) => journal.Add("A" + s);
        notification.Subscribe(A);
        notification.Subscribe(s => journal.Add("B" + s));
        // Both conversions of the local function A give equal delegates, so the notification now
        // holds two handlers it cannot tell apart.
        notification.Subscribe(A);
        notification.Raise("1");
        notification.Unsubscribe(A);
        notification.Raise("2");
        // After the unsubscribe B runs before A, so it was the earlier of the two equal handlers
        // that went.
        Assert.Equal(["A1", "B1", "A1", "B2", "A2"], journal);
    }

    [Fact]
    public void A_subscription_disposed_twice_removes_its_handler_once_and_leaves_an_equal_one()
    {
        var calls = 0;
        var notification = new Notification();
        void Count() => calls++;
        var first = notification.Subscribe(Count);
        notification.Subscribe(Count);
        first.Dispose();
        // The second call must do nothing. If it removed by equality again, it would take away the
        // handler of the other subscription.
        first.Dispose();
        notification.Raise();
        Assert.Equal(1, calls);
        Assert.Equal(1, notification.HandlerCount);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_while_raised_lets_the_others_of_that_raise_run()
    {
        var journal = new List<string>();
        var notification = new Notification();
        IDisposable? once = null;
        // The variable is assigned only after Subscribe returns, which is early enough because the
        // handler first runs in Raise. Changing the list during that raise must not make it skip
        // "always".
        once = notification.Subscribe(() => { journal.Add("once"); once!.Dispose(); });
        notification.Subscribe(() => journal.Add("always"));
        notification.Raise();
        notification.Raise();
        Assert.Equal(["once", "always", "always"], journal);
    }

    [Fact]
    public void Two_worlds_keep_their_class_wide_notifications_apart()
    {
        using var a = new World();
        using var b = new World();
        var inA = a.CreateObject("listener").AddComponent(new Listener());
        var inB = b.CreateObject("listener").AddComponent(new Listener());
        a.Frame(1f / 60f, default);
        b.Frame(1f / 60f, default);

        // The same key is raised in both worlds with different numbers, so a shared notification
        // would show up as a wrong or extra entry.
        a.Notifications.Get(Counted).Raise(1);
        b.Notifications.Get(Counted).Raise(2);

        Assert.Equal([1], inA.Heard);
        Assert.Equal([2], inB.Heard);
    }

    [Fact]
    public void A_destroyed_component_releases_its_subscriptions_and_a_disposed_world_releases_all()
    {
        using var source = new World();
        var notification = source.Notifications.Get(Counted);
        var worlds = new List<WeakReference>();
        // Each round makes a world, lets it listen to the source for one frame and disposes it,
        // leaving only a weak reference behind.
        for (var i = 0; i < 200; i++) worlds.Add(ListenForOneFrame(source, notification));

        var destroyed = source.CreateObject("listener").AddComponent(new Listener());
        source.Frame(1f / 60f, default);
        source.Destroy(destroyed.GameObject);
        // The frame lets the destruction be carried out before the handlers are counted.
        source.Frame(1f / 60f, default);
        Assert.Equal(0, notification.HandlerCount);

        // The second collection takes what was still waiting for a finalizer during the first. A
        // world that survives both is held by something, such as a handler left in the source.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(worlds, w => Assert.False(w.IsAlive));
    }

    // In a method of its own, so that no local of the test keeps the last world alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ListenForOneFrame(World source, Notification<int> notification)
    {
        var world = new World();
        world.CreateObject("listener").AddComponent(new Listener { Source = source });
        world.Frame(1f / 60f, default);
        Assert.Equal(1, notification.HandlerCount);
        world.Dispose();
        Assert.Equal(0, notification.HandlerCount);
        return new WeakReference(world);
    }
}
