using Ulvo.App;

namespace Ulvo.UI;

// Cameras, colliders, depths and roots for widgets.
public static partial class GlyphonTools
{
    /// <summary>A camera that draws the layer: one of the UI's if possible, else the main one, else any.</summary>
    public static Camera? FindCameraForLayer(int layer)
    {
        if (UICamera.FindCameraForLayer(layer) is { } events)
            return events.cachedCamera;
        if (Draws(Camera.Main, layer))
            return Camera.Main;
        for (int i = 0; i < Camera.All.Count; i++)
        {
            if (Draws(Camera.All[i], layer))
                return Camera.All[i];
        }
        return null;
    }

    /// <summary>The object's solid collider or, without one, its flat one.</summary>
    public static Behaviour? FindCollider(GameObject? target) =>
        target == null ? null
        : target.GetComponent<Collider>() is { } solid ? solid
        : target.GetComponent<Collider2D>();

    /// <summary>Fits an object's box collider to its widget or, without one, to the widgets below it.</summary>
    public static void UpdateWidgetCollider(GameObject? target, bool considerInactive = false)
    {
        if (target == null)
            return;
        if (target.GetComponent<BoxCollider>() is { } box)
        {
            Rect area = ColliderArea(target, considerInactive);
            box.Center = new Vector3(area.Center.x, area.Center.y, box.Center.z);
            box.Size = new Vector3(area.width, area.height, box.Size.z);
        }
        else if (target.GetComponent<BoxCollider2D>() is { } flatBox)
        {
            Rect area = ColliderArea(target, considerInactive);
            (flatBox.Offset, flatBox.Size) = (area.Center, area.Size);
        }
    }

    public static int CalculateNextDepth(GameObject? parent)
    {
        if (parent == null)
            return 0;
        using var scratch = ScratchList<UIWidget>.Rent(out List<UIWidget> widgets);
        parent.GetComponentsInChildren(widgets);
        int highest = -1;
        foreach (UIWidget widget in widgets)
            highest = Math.Max(highest, widget.depth);
        return Saturating.Add(highest, 1);
    }

    /// <summary>Gives a hierarchy whatever it lacks of a root, a camera and a panel.</summary>
    /// <param name="layer">That of a new root; -1 takes the hierarchy's.</param>
    public static UIPanel CreateUI(Transform? transform, bool advanced3D, int layer)
    {
        UIRoot? root = FindInParents<UIRoot>(transform);
        if (root == null)
        {
            if (layer < 0)
                layer = transform == null ? Global.Gui : transform.GameObject.Layer;
            root = new GameObject(advanced3D ? "UI Root (3D)" : "UI Root") { Layer = layer }.AddComponent<UIRoot>();
            root.scalingStyle = advanced3D ? UIRoot.Scaling.Constrained : UIRoot.Scaling.Flexible;
            if (transform != null)
            {
                SetLayer(transform.Root.GameObject, layer);
                transform.Root.SetParent(root.Transform, keepWorldPose: false);
            }
            root.UpdateScale();
        }
        if (root.GetComponentInChildren<Camera>() == null)
            AddCamera(root, advanced3D);
        return root.GameObject.GetOrAddComponent<UIPanel>();
    }

    /// <summary>Builds the draw calls of a hierarchy now, also of one that was made in this frame.</summary>
    public static void ImmediatelyCreateDrawCalls(GameObject? root)
    {
        if (root == null)
            return;
        List<UIRect> rects = [.. root.GetComponentsInChildren<UIWidget>(), .. root.GetComponentsInChildren<UIPanel>()];
        rects.RemoveAll(rect => !rect.IsLive);
        rects.ForEach(rect => rect.EnsureStarted());
        rects.ForEach(rect => rect.RunUpdate());
        UIPanel.UpdateAllNow();
    }

    private static bool Draws(Camera? camera, int layer) => camera != null && (camera.CullingMask & (1 << layer)) != 0;

    private static Rect ColliderArea(GameObject target, bool considerInactive)
    {
        if (target.GetComponent<UIWidget>() is { } widget)
            return widget.DrawnArea;
        Bounds bounds = GlyphonMath.CalculateRelativeWidgetBounds(target.Transform, target.Transform, considerInactive);
        return Rect.FromEdges(bounds.Min.x, bounds.Min.y, bounds.Max.x, bounds.Max.y);
    }

    private static void AddCamera(UIRoot root, bool perspective)
    {
        float? frontDepth = Camera.All.Max(other => (float?)other.Depth);
        Camera camera = AddChild<Camera>(root.GameObject);
        camera.CullingMask = 1 << root.GameObject.Layer;
        camera.Depth = frontDepth + 1 ?? 0;
        camera.Clear = frontDepth is null ? CameraClear.Color : CameraClear.Depth;
        if (perspective)
        {
            // From here the root's plane, two units high, fills the view.
            float distance = 1 / MathF.Tan(camera.FieldOfView / 2 * Scalar.DegreesToRadians);
            camera.Transform.Position = root.Transform.Position - root.Transform.Forward * distance;
            (camera.NearPlane, camera.FarPlane) = (0.1f, 10);
        }
        else
        {
            (camera.Orthographic, camera.OrthographicSize) = (true, 1);
            (camera.NearPlane, camera.FarPlane) = (-10, 10);
        }
        camera.GameObject.AddComponent<UICamera>().eventType = perspective
            ? UICamera.EventType.UI3D
            : UICamera.EventType.UI2D;
    }
}
