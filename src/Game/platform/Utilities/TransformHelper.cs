using PebbleOrchard.Engine;

namespace Framework.Utilities;

/// <summary>Child lookups by a list of names or a dotted path ("Background.PanelPlay.ButtonPlay").</summary>
public static class TransformHelper
{
    /// <summary>Walks down one direct child per name; none as soon as a name is missing.</summary>
    public static Transform? FindNested(Transform transform, IEnumerable<string> names)
    {
        Transform? current = transform;
        foreach (var name in names)
        {
            current = FindChild(current, name);
            if (current is null) return null;
        }
        return current;
    }

    public static Transform? FindDotted(Transform transform, string selector) => FindNested(transform, selector.Split('.'));

    public static T? FindNested<T>(Transform transform, IEnumerable<string> names) where T : class =>
        FindNested(transform, names)?.GameObject.GetComponent<T>();

    public static T? FindDotted<T>(Transform transform, string selector) where T : class =>
        FindDotted(transform, selector)?.GameObject.GetComponent<T>();

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
        }
        return null;
    }
}
