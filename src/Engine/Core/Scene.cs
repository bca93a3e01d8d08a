using System.Collections;

namespace PebbleOrchard.Engine;

/// <summary>A loaded scene: the objects that were created while it was the scene being built or the active one.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public override string ToString() => Name;
}

/// <summary>
/// How a scene is made: an optional loading routine that prepares assets over several frames, yielding its
/// progress (0 to 1), and a build step that creates the scene's objects.
/// </summary>
public sealed record SceneDefinition(string Name, Action<World> Build, Func<World, IEnumerable<float>>? Load = null);

/// <summary>An asynchronous scene load, as the loading screen follows it.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }
    internal IEnumerator<float>? Steps;

    /// <summary>0 to 0.9 while loading; it stays at 0.9 until activation is allowed, then 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false, a finished load waits at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

/// <summary>Registers scene definitions and loads them, replacing the objects of the scenes loaded before.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _definitions = new();
    private readonly List<SceneLoadOperation> _loads = new();

    internal SceneManager(World world)
    {
        _world = world;
        Active = new Scene("Untitled");
    }

    public Scene Active { get; private set; }

    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Loads a scene at once, within this call.</summary>
    public Scene Load(string name)
    {
        var def = Find(name);
        if (def.Load is not null)
            foreach (var _ in def.Load(_world)) { }
        return Activate(def);
    }

    /// <summary>Starts loading a scene; its load steps run one per frame and it activates once done and allowed.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(Find(name));
        _loads.Add(op);
        return op;
    }

    private SceneDefinition Find(string name) =>
        _definitions.TryGetValue(name, out var d) ? d : throw new InvalidOperationException($"No scene named '{name}' is registered.");

    /// <summary>Frame step 5: one load step of every pending load, and activation of those that are ready.</summary>
    internal void Advance()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Steps is null)
                op.Steps = (op.Definition.Load?.Invoke(_world) ?? Array.Empty<float>()).GetEnumerator();
            else if (op.Progress < 0.9f)
            {
                if (op.Steps.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                else op.Progress = 0.9f;
                if (op.Progress < 0.9f) continue;
            }
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _loads.RemoveAt(i--);
                Activate(op.Definition);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    private Scene Activate(SceneDefinition def)
    {
        var old = Active;
        _world.DestroyScene(old);
        old.IsLoaded = false;
        Active = new Scene(def.Name);
        using (_world.DeferAwake())
            def.Build(_world);
        return Active;
    }
}
