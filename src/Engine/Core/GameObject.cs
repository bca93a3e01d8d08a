namespace PebbleOrchard.Engine;

/// <summary>
/// A named node of the scene: a transform, a tag, a physics layer and a list of components.
/// Objects are created through their world (<see cref="World.CreateObject"/>) and destroyed at the end of the frame.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name, bool isUI, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = isUI ? new RectTransform(this) : new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Scene Scene { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
            World.LayerChanged(this);
        }
    }

    public Transform Transform { get; }
    /// <summary>The transform as a rect transform, for objects made with <see cref="World.CreateUIObject"/>.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !DestroyFinished;
        }
    }

    /// <summary>Marked for destruction (it goes at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyFinished { get; set; }

    /// <summary>True when the object exists and has not been marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>This object's component of the kind, else the first found depth first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Switches the object on or off. Components of an inactive object neither start nor update.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Creates a child object.</summary>
    public GameObject CreateChild(string name) => World.CreateObject(name, Transform);
    public GameObject CreateUIChild(string name) => World.CreateUIObject(name, Transform);

    public void Destroy() => World.Destroy(this);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        PropagateActive(isActive);
    }

    private void PropagateActive(bool active)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (active) c.HierarchyActivated();
            else c.HierarchyDeactivated();
        }
        // Children that are off by themselves were not active before and stay inactive now.
        foreach (var child in Transform.Children)
            if (child.GameObject._activeSelf) child.GameObject.PropagateActive(active);
    }

    public override string ToString() => Transform.Path;
}
