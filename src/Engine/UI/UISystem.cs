namespace PebbleOrchard.Engine;

/// <summary>Screen-space canvases: pointer hit testing, clicks, layout, and the drawing order of their graphics.</summary>
public sealed class UISystem
{
    private readonly World _world;
    internal UISystem(World world) => _world = world;

    /// <summary>Frame step 2: hands this frame's pointer to the UI.</summary>
    internal void ProcessPointer() { _ = _world; }

    /// <summary>Every graphic to draw this frame, in drawing order (back to front), with layouts applied.</summary>
    public void CollectGraphics(List<Graphic> into) { into.Clear(); }
}
