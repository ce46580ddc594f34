namespace Ulvo.Testing;

/// <summary>Builds the objects of a canvas.</summary>
public static class CanvasProps
{
    public static Canvas NewCanvas() => new GameObject("canvas").AddComponent<Canvas>();

    /// <summary>A child whose area counts from the parent's bottom left.</summary>
    public static T Child<T>(this Component parent, Rect area)
        where T : Component, new()
    {
        var child = new GameObject(typeof(T).Name, parent.Transform);
        CanvasRect rect = child.AddComponent<CanvasRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        (rect.Position, rect.Size) = (area.Center, area.Size);
        return child.GetOrAddComponent<T>();
    }
}
