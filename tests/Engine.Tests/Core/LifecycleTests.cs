/*
 * Pins down when components wake, start, update and are destroyed, and how objects are found,
 * paused and parented. Probe components write their callbacks to a shared journal as name, event
 * and frame number, and tests step the world with Frame and compare the journal with the expected
 * order. Frame 0 stands for anything done before the first Frame call. Comparing the whole journal
 * also catches extra callbacks, so some tests clear it once their setup has run.
 */
namespace PebbleOrchard.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the world, its frame count and the journal
    /// start fresh.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The object is active when the probe is added, so Awake and OnEnable are in the journal
    /// before this returns. Hooks set on the returned probe are therefore too late for those two,
    /// but in time for Start and Update.
    /// </summary>
    private Probe Add(string name, Transform? parent = null)
    {
        var probe = _world.CreateObject(name, parent).AddComponent(new Probe { Journal = _journal });
        return probe;
    }

    private void Frame() => _world.Frame(1f / 60f, default);

    [Fact]
    public void A_component_wakes_at_once_and_starts_before_its_first_update_in_the_next_frame()
    {
        Add("a");
        Assert.Equal(["a.Awake@0", "a.OnEnable@0"], _journal);
        Frame();
        Frame();
        Assert.Equal(["a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "a.Update@2"], _journal);
    }

    [Fact]
    public void A_component_created_during_frame_n_starts_in_frame_n_plus_one()
    {
        var spawned = false;
        Add("parent").OnUpdate = p =>
        {
            // OnUpdate runs again in the second frame; without this guard it would add another
            // child there.
            if (spawned) return;
            spawned = true;
            Add("child");
        };
        Frame();
        Assert.DoesNotContain("child.Start@1", _journal);
        Assert.DoesNotContain("child.Update@1", _journal);
        Frame();
        Assert.Contains("child.Start@2", _journal);
        Assert.Contains("child.Update@2", _journal);
    }

    [Fact]
    public void A_component_created_in_another_start_waits_for_the_next_frame_too()
    {
        // The second probe wakes during frame 1, while starts are being run, yet its own Start
        // must wait for frame 2.
        Add("first").OnStart = _ => Add("second");
        Frame();
        Assert.DoesNotContain(_journal, l => l.StartsWith("second.Start"));
        Frame();
        Assert.Contains("second.Start@2", _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_first()
    {
        var parent = Add("parent");
        Add("child", parent.Transform);
        Frame();
        _journal.Clear();
        // Asked for in the parent's update, before the child's has run. The child still gets its
        // update in that frame because removal waits for the end.
        parent.OnUpdate = p => p.GameObject.Destroy();
        Frame();
        // Updates still ran in the frame of the destroy; the tree went at its end, the child first.
        Assert.Equal(
            ["parent.Update@2", "child.Update@2", "child.OnDisable@2", "child.OnDestroy@2", "parent.OnDisable@2", "parent.OnDestroy@2"],
            _journal);
        Assert.Null(_world.Find("parent"));
        Assert.Null(_world.Find("child"));
        Assert.Empty(_world.RootObjects);
    }

    [Fact]
    public void FrameEnded_is_raised_once_per_frame_after_everything_else_the_frame_did()
    {
        var p = Add("p");
        _world.FrameEnded.Subscribe(() => _journal.Add($"FrameEnded@{_world.Time.FrameCount}"));
        // Destroying the object in its first update puts the teardown in frame 1, which shows that
        // FrameEnded comes after OnDestroy. Frame 2 has no components left and still raises the
        // event.
        p.OnUpdate = probe => probe.GameObject.Destroy();
        Frame();
        Frame();
        Assert.Equal(
            ["p.Awake@0", "p.OnEnable@0", "p.Start@1", "p.Update@1", "p.OnDisable@1", "p.OnDestroy@1", "FrameEnded@1", "FrameEnded@2"],
            _journal);
    }

    [Fact]
    public void An_object_marked_for_destruction_is_no_longer_alive_but_keeps_its_place_until_the_end_of_the_frame()
    {
        var p = Add("p");
        Frame();
        p.GameObject.Destroy();
        // IsAlive turns false at once, while the object stays among the roots until the next Frame
        // has finished.
        Assert.False(p.GameObject.IsAlive);
        Assert.Single(_world.RootObjects);
        Frame();
        Assert.Empty(_world.RootObjects);
    }

    [Fact]
    public void An_inactive_objects_components_neither_wake_start_nor_update_until_it_is_switched_on()
    {
        var go = _world.CreateObject("off");
        // Must come before AddComponent: on an active object the probe would wake immediately and
        // the journal would not stay empty.
        go.SetActive(false);
        go.AddComponent(new Probe { Journal = _journal });
        Frame();
        Frame();
        Assert.Empty(_journal);
        go.SetActive(true);
        Frame();
        // Awake and OnEnable carry frame 2 because SetActive runs them at once, after two frames
        // have passed. Start waits for frame 3.
        Assert.Equal(["off.Awake@2", "off.OnEnable@2", "off.Start@3", "off.Update@3"], _journal);
    }

    [Fact]
    public void Switching_a_parent_off_disables_its_children_and_back_on_enables_them_without_a_second_start()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        Frame();
        _journal.Clear();
        parent.GameObject.SetActive(false);
        Frame();
        parent.GameObject.SetActive(true);
        Frame();
        // Both switches happen between frames, so they carry the number of the frame just
        // finished. There is no update in frame 2, when the parent was off, and no second Start in
        // frame 3.
        Assert.Equal(["parent.OnDisable@1", "child.OnDisable@1", "parent.OnEnable@2", "child.OnEnable@2", "parent.Update@3", "child.Update@3"], _journal);
        // Says that the child's own flag is still true: switching the parent off changes whether
        // the child is active in the hierarchy, not its own setting.
        Assert.False(child.GameObject.ActiveSelf == false);
    }

    [Fact]
    public void A_child_switched_off_by_itself_stays_off_when_its_parent_comes_back()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        // The child's own flag was set to false before the parent's was touched, and the parent's
        // return must not overwrite it.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.False(child.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_component_does_not_update_and_starts_only_once_enabled()
    {
        var p = Add("p");
        // The probe has already woken and been enabled by now, so this holds back just Start and
        // Update.
        p.Enabled = false;
        Frame();
        Assert.DoesNotContain(_journal, l => l.Contains("Start") || l.Contains("Update"));
        p.Enabled = true;
        Frame();
        Assert.Contains("p.Start@2", _journal);
    }

    [Fact]
    public void A_tree_built_inside_a_template_is_complete_before_any_awake_runs()
    {
        int? childrenSeenInAwake = null;
        // The probe is added before the children on purpose. If Awake ran as soon as it was added,
        // it would count 0 children; the template has to hold it back until the tree is built.
        var template = _world.Resources.RegisterTemplate("Popup", (w, parent) =>
        {
            var root = w.CreateObject("Popup", parent);
            root.AddComponent(new Probe { Journal = _journal, OnAwake = p => childrenSeenInAwake = p.Transform.ChildCount });
            root.CreateChild("Background").CreateChild("Button");
            return root;
        });
        var a = template.Instantiate(_world);
        var b = template.Instantiate(_world);
        // Counts direct children, so Background makes 1 and Button, a level deeper, is left out.
        // The value comes from the second copy, which overwrote the first.
        Assert.Equal(1, childrenSeenInAwake);
        Assert.NotSame(a, b);
        Assert.NotNull(a.Transform.Find("Background/Button"));
    }

    [Fact]
    public void Lookups_find_active_objects_by_name_tag_and_component_kind()
    {
        // Created first and under the same name, so a lookup that ignored the active state could
        // return this one instead.
        var hidden = _world.CreateObject("GameManager");
        hidden.SetActive(false);
        var shown = _world.CreateObject("GameManager");
        shown.Tag = "PralixManager";
        var probe = shown.AddComponent(new Probe { Journal = _journal });

        Assert.Same(shown, _world.Find("GameManager"));
        Assert.Same(shown, _world.FindWithTag("PralixManager"));
        Assert.Same(probe, _world.FindObjectOfType<Probe>());
        Assert.Null(_world.Find("Nobody"));
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component()
    {
        Add("a");
        _world.Pause(true);
        // Pausing a world that is already paused must not notify again: the journal holds a single
        // Pause.
        _world.Pause(true);
        _world.Pause(false);
        _world.NotifyQuit();
        Assert.Equal(["a.Awake@0", "a.OnEnable@0", "a.Pause@0", "a.Resume@0", "a.Quit@0"], _journal);
    }

    [Fact]
    public void Parenting_keeps_the_world_position_unless_asked_not_to()
    {
        var parent = _world.CreateObject("parent");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = _world.CreateObject("child");
        child.Transform.Position = new(14, 4, 0);
        child.Transform.SetParent(parent.Transform);
        // The local position is the world offset divided by the parent's scale: (14 - 10) / 2 = 2
        // and (4 - 0) / 2 = 2.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(14, 4, 0), child.Transform.Position);
        parent.Transform.LocalPosition = new(0, 0, 0);
        // With the parent moved to the origin, the child follows: 0 + 2 * 2 = 4 on both axes.
        Assert.Equal(new System.Numerics.Vector3(4, 4, 0), child.Transform.Position);
        // The child is already below the parent, so this would close a loop in the hierarchy and
        // is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }
}
