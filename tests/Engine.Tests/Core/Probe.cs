/*
 * Lets a test see the order of lifecycle calls and hook into three of them. Awake, Start and
 * Update write their entry, such as "owner.Update@3", before they run the test's callback, so
 * whatever the callback causes is journalled after it.
 */
namespace PebbleOrchard.Engine.Tests.Core;

/// <summary>A component that writes its lifecycle calls, tagged with the frame, into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// A probe starts with a list of its own; hand several probes the same list to see their calls
    /// interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnAwake { get; set; }

    private void Note(string what) => Journal.Add($"{Name}.{what}@{World.Time.FrameCount}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");
}
