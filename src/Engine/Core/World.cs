namespace PebbleOrchard.Engine;

/// <summary>Everything a world needs from its host.</summary>
public sealed class WorldOptions
{
    /// <summary>Where preferences and the log file live; null keeps nothing on disk (tests).</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Why there is no <see cref="DataDirectory"/> when the host meant to keep the game's files (its folder cannot be used).</summary>
    public string? DataDirectoryProblem { get; init; }
    public IUtcClock Clock { get; init; } = new SystemUtcClock();
    public IAudioOutput? Audio { get; init; }
    /// <summary>What streams the music; none plays it.</summary>
    public IMusicOutput? Music { get; init; }
    /// <summary>Where log lines go, attached before anything else runs.</summary>
    public IReadOnlyList<Action<LogLine>> LogSinks { get; init; } = [];
}

/// <summary>
/// One running game: its objects and components, the frame loop and the systems the frame drives.
/// There is no global state; several worlds may run side by side.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private List<Component> _startQueue = new();
    private List<Component> _startQueueNext = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _awakeQueue = new();
    private int _deferDepth;
    private bool _componentsRemoved;
    private readonly Lazy<PreferenceStore> _preferences;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock;
        DataDirectory = options.DataDirectory;
        DataDirectoryProblem = options.DataDirectoryProblem;
        Log = new Log(Clock);
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        _preferences = new Lazy<PreferenceStore>(() => DataDirectory is null
            ? new PreferenceStore()
            : new PreferenceStore(Path.Combine(DataDirectory, PreferenceStore.FileName), Log, Clock));
        Resources = new Resources();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld2D(this);
        Scenes = new SceneManager(this);
        UI = new UISystem(this);
        Rendering = new RenderRegistry();
        Audio = new AudioSystem(options.Audio, options.Music);
        Dump = new SceneDumper(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public IUtcClock Clock { get; }
    public string? DataDirectory { get; }
    /// <summary>Why nothing is saved although the host meant to save (the game tells the player); null when all is well.</summary>
    public string? DataDirectoryProblem { get; }
    public Log Log { get; }
    public Resources Resources { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld2D Physics { get; }
    public SceneManager Scenes { get; }
    public UISystem UI { get; }
    public RenderRegistry Rendering { get; }
    public AudioSystem Audio { get; }
    public SceneDumper Dump { get; }

    /// <summary>
    /// Raised as the last step of every frame, once everything the frame did is done, e.g. to write what
    /// changed in it once rather than at every change.
    /// </summary>
    public Notification FrameEnded { get; } = new();

    /// <summary>The notifications that the objects of one type share in this world.</summary>
    public ClassNotifications Notifications { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>The key-value store in the data directory (in memory when the world has none), read on first use.</summary>
    public PreferenceStore Preferences => _preferences.Value;

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set when something asked the application to close (a quit button, a script).</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>
    /// Runs one frame. The order is fixed:
    /// 1. advance time (scaled and unscaled, the delta clamped);
    /// 2. take the input snapshots (pointer, keys and wheel; the pointer from window pixels into the view's); the UI hands out its clicks (buttons get clicks, the world the raw pointer);
    /// 3. Start every enabled component not yet started (those created during this frame start in the next);
    /// 4. Update every enabled component;
    /// 5. advance scene loads, timed routines, tweens and the music's fades (by unscaled time);
    /// 6. fixed physics steps from the accumulator, then contacts and triggers delivered, then queued body removals;
    /// 7. destroy the objects and components marked for destruction (OnDestroy, children first);
    /// 8. raise <see cref="FrameEnded"/>: what the frame changed is settled now;
    /// 9. (the host draws the frame after this returns).
    /// </summary>
    public void Frame(float deltaSeconds, PointerSnapshot pointer, KeySnapshot keys = default)
    {
        Time.Advance(deltaSeconds);

        Input.Take(pointer with { Position = Screen.WindowToView(pointer.Position) }, keys);
        UI.ProcessPointer();

        RunStarts();
        RunUpdates();

        Scenes.Advance();
        Routines.Advance();
        Tweens.Advance();
        Audio.Music.Advance(Time.UnscaledDeltaTime, Audio.Muted);

        Physics.Simulate(Time.DeltaTime);

        FlushDestroyed();

        FrameEnded.Raise();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Audio.Music.Pause(paused);
        ForEachLive(c => c.RunApplicationPause(paused));
    }

    /// <summary>Tells every component that the application is closing.</summary>
    public void NotifyQuit() => ForEachLive(static c => c.RunApplicationQuit());

    /// <summary>
    /// Ends the world: every object is destroyed (OnDestroy runs and the components' subscriptions are released)
    /// and the class-wide notifications are dropped, so nothing outside keeps a handler into it.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var go in _roots.ToArray()) Destroy(go);
        FlushDestroyed();
        Notifications.Clear();
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    private void ForEachLive(Action<Component> action)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Live && !c.IsDestroyed) action(c);
        }
    }

    // ----- objects -----

    public GameObject CreateObject(string name, Transform? parent = null) => Create(name, parent, isUI: false);

    /// <summary>Creates an object with a <see cref="RectTransform"/>, for canvases and their contents.</summary>
    public GameObject CreateUIObject(string name, Transform? parent = null) => Create(name, parent, isUI: true);

    private GameObject Create(string name, Transform? parent, bool isUI)
    {
        var go = new GameObject(this, name, isUI, parent?.GameObject.Scene ?? Scenes.Active);
        _objects.Add(go);
        _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Marks an object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        MarkDestroyed(go);
        _destroyObjects.Add(go);
    }

    /// <summary>Marks one component for removal at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        _destroyComponents.Add(component);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.Components) c.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && !go.IsDestroyed && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.Tag == tag && !go.IsDestroyed && go.ActiveInHierarchy) return go;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        foreach (var go in _objects)
            if (go.Tag == tag && !go.IsDestroyed && go.ActiveInHierarchy) into.Add(go);
    }

    /// <summary>The first active, enabled component of this kind.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) into.Add(t);
    }

    /// <summary>The first active object whose slash-separated path ends with <paramref name="pathSuffix"/>.</summary>
    public GameObject? FindByPathSuffix(string pathSuffix)
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var path = go.Transform.Path;
            if (path == pathSuffix || path.EndsWith("/" + pathSuffix, StringComparison.Ordinal)) return go;
        }
        return null;
    }

    // ----- lifecycle plumbing -----

    internal bool IsDeferringAwake => _deferDepth > 0;

    /// <summary>While the returned scope is open, Awake and OnEnable wait; they run in creation order when it closes.</summary>
    public IDisposable DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(World world) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world.EndDefer();
        }
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        for (var i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            c.QueuedForAwake = false;
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.HierarchyActivated();
        }
        _awakeQueue.Clear();
    }

    internal void QueueAwake(Component c)
    {
        if (c.QueuedForAwake) return;
        c.QueuedForAwake = true;
        _awakeQueue.Add(c);
    }

    internal void ComponentAdded(Component c)
    {
        _components.Add(c);
        _startQueueNext.Add(c);
        if (c.GameObject.ActiveInHierarchy) c.HierarchyActivated();
    }

    internal void OnParentChanged(GameObject go, bool isRoot)
    {
        if (isRoot) { if (!_roots.Contains(go)) _roots.Add(go); }
        else _roots.Remove(go);
        if (!isRoot) go.Scene = go.Transform.Parent!.GameObject.Scene;
        SiblingOrderChanged();
    }

    internal void LayerChanged(GameObject go) => Physics.LayerChanged(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        SiblingOrderChanged();
    }

    /// <summary>Grows whenever the order of objects in the hierarchy changes; the UI re-sorts its drawing on it.</summary>
    public int HierarchyVersion { get; private set; }
    internal void SiblingOrderChanged() => HierarchyVersion++;

    internal void DestroyScene(Scene scene)
    {
        foreach (var go in _roots.ToArray())
            if (go.Scene == scene && !go.IsDestroyed) Destroy(go);
        FlushDestroyed();
    }

    private void RunStarts()
    {
        // Only the components queued before this frame's start phase start now.
        (_startQueue, _startQueueNext) = (_startQueueNext, _startQueue);
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started) continue;
            if (c.Awoken && c.IsActiveAndEnabled) c.RunStart();
            else _startQueueNext.Add(c);
        }
        _startQueue.Clear();
    }

    private void RunUpdates()
    {
        // Components marked for destruction this frame still update: destruction takes effect at the frame's end.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.Live) c.RunUpdate();
        }
    }

    private void FlushDestroyed()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyObjects.Count > 0)
            {
                var go = _destroyObjects[^1];
                _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
                if (!go.DestroyFinished) DestroyTree(go);
                continue;
            }
            var c = _destroyComponents[^1];
            _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
            if (c.GameObjectOrNull is { DestroyFinished: false } owner)
            {
                c.RunDestroy();
                owner.RemoveComponent(c);
                _componentsRemoved = true;
            }
        }
        if (_componentsRemoved)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _componentsRemoved = false;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Children first, the last child first.
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (!child.DestroyFinished) DestroyTree(child);
        }
        foreach (var c in go.Components) c.RunDestroy();
        go.Transform.Parent?.GameObject.Transform.DetachChild(go.Transform);
        _roots.Remove(go);
        _objects.Remove(go);
        go.DestroyFinished = true;
        _componentsRemoved = true;
        SiblingOrderChanged();
    }
}
