using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// The UI canvases: pointer hit testing, clicks, layout, and the drawing order of their graphics.
/// <para>
/// Drawing order: world-space canvases first, then screen-space ones; among them by sort order, then by age.
/// Within a canvas, depth first in hierarchy order: a parent before its children, siblings in sibling order.
/// The order is cached and rebuilt only when the hierarchy changed or something was switched on or off.
/// </para>
/// <para>
/// Pointer: a press goes to the front-most raycast target under it (canvas groups that do not block raycasts
/// let it through; alpha does not matter). The element's nearest <see cref="IPointerDownHandler"/> and
/// <see cref="IPointerClickHandler"/>, searching up its parents, are remembered; the release goes to the down
/// handler's <see cref="IPointerUpHandler"/>, and the click to the click handler when the release is over the
/// same handler. <see cref="InputState.PointerOverUI"/> is set in every frame of a gesture whose press
/// landed on a raycast target, from the press to the release, so the world ignores it.
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    // The cached order: canvases drawn on their own, the root ones, their graphics, their layout groups.
    private readonly List<Canvas> _batches = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _order = new();
    private readonly List<LayoutGroup> _layouts = new();
    private bool _orderDirty = true;
    private int _orderVersion = -1;
    private long _sequence;

    private readonly PointerEventData _eventData = new();
    private bool _gestureOnUI;
    private GameObject? _downTarget;
    private GameObject? _clickTarget;
    private ITextMeasurer _textMeasurer = new FixedAdvanceTextMeasurer();

    internal UISystem(World world) => _world = world;

    /// <summary>The object the keyboard or controller confirm goes to (see <see cref="Submit()"/>).</summary>
    public GameObject? Selected { get; set; }

    /// <summary>
    /// How wide text is drawn, for finding what lies under the pointer in a text (<see cref="Text.FindLink"/>).
    /// The backend with the fonts sets its own; a world without one uses a fixed advance per character.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Frame step 2: hands this frame's pointer to the UI.</summary>
    internal void ProcessPointer()
    {
        Refresh();
        var p = _world.Input.Pointer;
        // A gesture that began on the UI stays the UI's up to and including its release.
        var overUI = _gestureOnUI;
        if (p.Pressed && p.Released && p.Held)
        {
            // The earlier press ended and a new one began between two frames.
            Release(p.Position);
            Press(p.Position);
        }
        else
        {
            if (p.Pressed) Press(p.Position);
            if (p.Released) Release(p.Position);
        }
        if (overUI || _gestureOnUI) _world.Input.PointerOverUI = true;
    }

    /// <summary>Every graphic to draw this frame, in drawing order (back to front), with layouts applied.</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        Refresh();
        into.Clear();
        foreach (var g in _order) into.Add(g);
    }

    /// <summary>The front-most raycast target at a screen point (pixels, top-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Refresh();
        return RaycastCore(screenPoint);
    }

    /// <summary>Sends the confirm to the selected object; false when nothing took it.</summary>
    public bool Submit() => Submit(Selected);

    /// <summary>Sends the confirm to the nearest <see cref="ISubmitHandler"/> at or above the object; false when there is none.</summary>
    public bool Submit(GameObject? target)
    {
        var handlerObject = target is { IsAlive: true } ? FindHandlerObject<ISubmitHandler>(target) : null;
        if (handlerObject is null) return false;
        var components = handlerObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ISubmitHandler h && components[i].IsActiveAndEnabled) h.OnSubmit();
        return true;
    }

    /// <summary>The nearest active, enabled component of the kind at or above the object, as events look handlers up.</summary>
    public static T? GetEventHandler<T>(GameObject go) where T : class
    {
        var owner = FindHandlerObject<T>(go);
        if (owner is null) return null;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T h && components[i].IsActiveAndEnabled) return h;
        return null;
    }

    // ----- registration -----

    internal long NextSequence() => ++_sequence;
    internal void MarkOrderDirty() => _orderDirty = true;

    internal void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _orderDirty = true;
    }

    internal void AddSelectable(Selectable s) => _selectables.Add(s);
    internal void RemoveSelectable(Selectable s) => _selectables.Remove(s);

    // ----- per frame -----

    /// <summary>Brings the order, the canvases' rects, the layouts and the button tints up to date.</summary>
    private void Refresh()
    {
        if (_orderDirty || _orderVersion != _world.HierarchyVersion) RebuildOrder();
        foreach (var root in _roots)
        {
            var rt = root.GameObject.RectTransform;
            rt.SyncChain();
            rt.SyncTree();
        }
        foreach (var layout in _layouts)
            if (layout.IsActiveAndEnabled) layout.Apply();
        foreach (var s in _selectables) s.ApplyTint();
    }

    private void RebuildOrder()
    {
        _orderDirty = false;
        _orderVersion = _world.HierarchyVersion;
        _batches.Clear();
        _roots.Clear();
        _order.Clear();
        _layouts.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var isRoot = c.IsRootCanvas;
            if (isRoot) _roots.Add(c);
            if (isRoot || c.OverrideSorting) _batches.Add(c);
        }
        _batches.Sort(static (a, b) =>
        {
            var ma = a.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            var mb = b.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
            return a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var batch in _batches) CollectGraphicsOf(batch.Transform, batch);
        // Layouts in hierarchy order, outer groups first, so inner groups see the sizes the outer ones gave.
        foreach (var root in _roots) CollectLayoutsOf(root.Transform);
    }

    private void CollectGraphicsOf(Transform t, Canvas batch)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true, OverrideSorting: true } nested && nested != batch) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) _order.Add(g);
        for (var i = 0; i < t.ChildCount; i++) CollectGraphicsOf(t.GetChild(i), batch);
    }

    private void CollectLayoutsOf(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup l && l.Enabled && !l.IsDestroyed) _layouts.Add(l);
        for (var i = 0; i < t.ChildCount; i++) CollectLayoutsOf(t.GetChild(i));
    }

    private Graphic? RaycastCore(Vector2 point)
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var g = _order[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!g.RectTransform.TryGetScreenRect(out var rect) || !rect.Contains(point)) continue;
            if (!CanvasGroup.BlocksRaycastsAt(g.Transform)) continue;
            return g;
        }
        return null;
    }

    private void Press(Vector2 position)
    {
        var hit = RaycastCore(position);
        _gestureOnUI = hit is not null;
        _downTarget = _clickTarget = null;
        if (hit is null) return;
        _world.Input.PointerOverUI = true;
        var data = Prepare(position, hit);
        data.PressPosition = position;
        _clickTarget = FindHandlerObject<IPointerClickHandler>(hit.GameObject);
        _downTarget = FindHandlerObject<IPointerDownHandler>(hit.GameObject);
        if (_downTarget is not null) Execute<IPointerDownHandler>(_downTarget, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Release(Vector2 position)
    {
        if (!_gestureOnUI) return;
        _gestureOnUI = false;
        var down = _downTarget;
        var click = _clickTarget;
        _downTarget = _clickTarget = null;
        var hit = RaycastCore(position);
        var data = Prepare(position, hit);
        if (down is { IsAlive: true }) Execute<IPointerUpHandler>(down, data, static (h, d) => h.OnPointerUp(d));
        if (click is { IsAlive: true } && hit is not null && FindHandlerObject<IPointerClickHandler>(hit.GameObject) == click)
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
    }

    private PointerEventData Prepare(Vector2 position, Graphic? hit)
    {
        var data = _eventData;
        data.Position = position;
        data.Button = PointerButton.Left;
        data.Hit = hit;
        return data;
    }

    /// <summary>Calls every active, enabled handler of the kind on the object.</summary>
    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T h && components[i].IsActiveAndEnabled) call(h, data);
    }

    private static GameObject? FindHandlerObject<T>(GameObject go) where T : class
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }
}
