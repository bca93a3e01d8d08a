using System.Text.Json;

namespace PebbleOrchard.Engine;

/// <summary>
/// Writes the scene as JSON for automation and tests:
/// <c>{ "frame", "time", ...sections, "objects": [ { "path", "name", "active", "components", "world": [x,y,z],
/// "rect": [x,y,w,h], "text" } ] }</c>. Only active objects are listed; "rect" (window pixels, top-left origin,
/// as <c>tap X Y</c> takes them)
/// and "text" appear where an object has them. The game adds its own top-level sections with <see cref="AddSection"/>.
/// </summary>
public sealed class SceneDumper
{
    private readonly World _world;
    private readonly List<(string Name, Action<Utf8JsonWriter> Write)> _sections = new();

    internal SceneDumper(World world) => _world = world;

    /// <summary>Adds a top-level member; <paramref name="write"/> writes its value.</summary>
    public void AddSection(string name, Action<Utf8JsonWriter> write) => _sections.Add((name, write));

    public void WriteFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToJsonBytes());
        _world.Log.Info($"dump written to {path}");
    }

    public byte[] ToJsonBytes()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(w);
        return stream.ToArray();
    }

    public string ToJson() => System.Text.Encoding.UTF8.GetString(ToJsonBytes());

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", _world.Time.FrameCount);
        w.WriteNumber("time", Math.Round(_world.Time.Time, 4));
        foreach (var (name, write) in _sections)
        {
            w.WritePropertyName(name);
            write(w);
        }
        w.WriteStartArray("objects");
        foreach (var root in _world.RootObjects)
            WriteTree(w, root);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private void WriteTree(Utf8JsonWriter w, GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        w.WriteStartObject();
        w.WriteString("path", go.Transform.Path);
        w.WriteString("name", go.Name);
        w.WriteBoolean("active", go.ActiveInHierarchy);
        if (go.Tag != GameObject.Untagged) w.WriteString("tag", go.Tag);
        w.WriteStartArray("components");
        foreach (var c in go.Components)
            if (!c.IsDestroyed) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        var p = go.Transform.Position;
        w.WriteStartArray("world");
        WriteNumber(w, p.X);
        WriteNumber(w, p.Y);
        WriteNumber(w, p.Z);
        w.WriteEndArray();
        if (TryRect(go, out var rect) && float.IsFinite(rect.X) && float.IsFinite(rect.Y)
            && float.IsFinite(rect.Width) && float.IsFinite(rect.Height))
        {
            var corner = _world.Screen.ViewToWindow(new System.Numerics.Vector2(rect.X, rect.Y));
            w.WriteStartArray("rect");
            w.WriteNumberValue(Math.Round(corner.X, 1));
            w.WriteNumberValue(Math.Round(corner.Y, 1));
            w.WriteNumberValue(Math.Round(rect.Width, 1));
            w.WriteNumberValue(Math.Round(rect.Height, 1));
            w.WriteEndArray();
        }
        foreach (var c in go.Components)
            if (c is IText t && !c.IsDestroyed) { w.WriteString("text", t.Text); break; }
        w.WriteEndObject();
        foreach (var child in go.Transform.Children)
            WriteTree(w, child.GameObject);
    }

    /// <summary>JSON has no infinities: a position that is not finite (a degenerate camera, say) is written as null.</summary>
    private static void WriteNumber(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(Math.Round(value, 3));
        else w.WriteNullValue();
    }

    private static bool TryRect(GameObject go, out RectF rect)
    {
        foreach (var c in go.Components)
            if (c is IScreenRect r && !c.IsDestroyed && r.TryGetScreenRect(out rect)) return true;
        if (go.Transform is RectTransform rt && go.GetComponentInParent<Canvas>() is not null)
        {
            rect = rt.GetScreenRect();
            return true;
        }
        rect = default;
        return false;
    }
}
