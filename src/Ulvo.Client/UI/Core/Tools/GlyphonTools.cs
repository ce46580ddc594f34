using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>The toolkit's operations on scene objects. All of them accept a missing object.</summary>
public static partial class GlyphonTools
{
    public static Vector2 screenSize => new(Screen.width, Screen.height);

    public static bool GetActive([NotNullWhen(true)] GameObject? target) => target != null && target.ActiveInHierarchy;

    public static bool GetActive([NotNullWhen(true)] Behaviour? component) =>
        component != null && component.Enabled && component.GameObject.ActiveInHierarchy;

    /// <summary>Switches an object on or off. Its widgets join their panels at once.</summary>
    /// <param name="compatibilityMode">
    /// Serves hierarchies that were saved with every object switched off: where no child is on, all come on.
    /// </param>
    public static void SetActive(GameObject? target, bool state, bool compatibilityMode = true)
    {
        if (target == null)
            return;
        bool wakes = state && !target.ActiveSelf;
        target.SetActive(state);
        if (!state)
            return;
        if (wakes && compatibilityMode)
            WakeChildren(target.Transform);

        using var scratch = ScratchList<UIWidget>.Rent(out List<UIWidget> widgets);
        target.GetComponentsInChildren(widgets);
        foreach (UIWidget widget in widgets)
            widget.CreatePanel();
    }

    public static void SetActiveSelf(GameObject? target, bool state)
    {
        if (target != null)
            target.SetActive(state);
    }

    public static void SetLayer(GameObject? target, int layer)
    {
        if (target == null)
            return;
        target.Layer = layer;
        foreach (Transform child in target.Transform.Children)
            SetLayer(child.GameObject, layer);
    }

    public static GameObject AddChild(GameObject? parent) =>
        parent == null ? new GameObject() : new GameObject("New Object", parent.Transform) { Layer = parent.Layer };

    public static GameObject? AddChild(GameObject? parent, GameObject? template)
    {
        if (template == null)
            return null;
        if (parent == null)
            return Object.Clone(template);
        GameObject child = Object.Clone(template, parent.Transform);
        child.Transform.ResetLocalPose();
        child.Layer = parent.Layer;
        return child;
    }

    public static T AddChild<T>(GameObject? parent)
        where T : Component, new()
    {
        GameObject child = AddChild(parent);
        child.Name = typeof(T).Name;
        return child.AddComponent<T>();
    }

    /// <summary>A new widget, by default in front of those that are already below the parent.</summary>
    public static T AddWidget<T>(GameObject? parent, int? depth = null)
        where T : UIWidget, new()
    {
        depth ??= CalculateNextDepth(parent);
        T widget = AddChild<T>(parent);
        widget.depth = depth.Value;
        return widget;
    }

    [return: NotNullIfNotNull(nameof(target))]
    public static T? AddMissingComponent<T>(GameObject? target)
        where T : Component, new() => target == null ? null : target.GetOrAddComponent<T>();

    public static T? FindInParents<T>(GameObject? start)
        where T : Component => start == null ? null : FindInParents<T>(start.Transform);

    /// <summary>The component on the object or on the nearest one above it, active or not.</summary>
    public static T? FindInParents<T>(Transform? start)
        where T : Component
    {
        for (Transform? node = start; node != null; node = node.Parent)
        {
            if (node.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A scene object leaves its parent now, and is destroyed at the end of the frame.</summary>
    public static void Destroy(Object? target)
    {
        if (target == null)
            return;
        if (target is Transform transform)
            target = transform.GameObject;
        if (target is GameObject sceneObject)
        {
            // Left on, a widget that has lost its panel would make itself a new root before it goes.
            sceneObject.SetActive(false);
            sceneObject.Transform.SetParent(null);
        }
        Object.Destroy(target);
    }

    /// <summary>Despite the name it waits for the end of the frame, as the object may still be in use.</summary>
    public static void DestroyImmediate(Object? target) => Object.Destroy(target);

    public static void DestroyChildren(Transform? parent)
    {
        if (parent == null)
            return;
        foreach (Transform child in parent.Children.ToArray())
            Destroy(child);
    }

    public static Color ApplyPMA(Color color) => (color * color.a).WithAlpha(color.a);

    private static void WakeChildren(Transform parent)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.GameObject.ActiveSelf)
                return;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i)!;
            child.GameObject.SetActive(true);
            WakeChildren(child);
        }
    }
}
