namespace Quorvel.ZentromAutomation;

/// <summary>
/// The toolkit-free half of the agent's UI adapter: which camera sees an element, its screen rectangle from its
/// colliders, renderer or mesh (from the top left), its box in the world, and whether it counts as visible.
/// </summary>
public class UIBase
{
    private static string? cameraName;

    /// <summary>Sets the preferred camera's object when a name is given; returns the name in force.</summary>
    public static string? setCamera(string? name)
    {
        if (name != null)
            cameraName = name;
        return cameraName;
    }

    internal static void Forget() => cameraName = null;

    public static Camera? FindBestCamera(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!string.IsNullOrEmpty(cameraName) && SceneGraph.Find(cameraName) is { } named)
        {
            if (named.GetComponent<Camera>() is { } preferred)
                return preferred;
        }
        int bit = 1 << obj.Layer;
        var seeing = new List<Camera>();
        foreach (Camera camera in Camera.All)
        {
            if ((camera.CullingMask & bit) == bit)
                seeing.Add(camera);
        }
        // By real depth, highest first; cameras of equal depth keep their order. Comparing whole parts of depth
        // differences would make 1 equal 1.5 and 1.5 equal 2 but 1 less than 2: no order, so no sort, follows that.
        foreach (Camera camera in seeing.OrderByDescending(camera => camera.Depth))
        {
            if (camera.GameObject.ActiveInHierarchy)
                return camera;
        }
        return null;
    }

    public Rectangle? GetBoundByCollider(Camera cm, GameObject obj) => GetBoundByCollider(cm, obj, true);

    public Rectangle? GetBoundByCollider(Camera cm, GameObject obj, bool ignoreZ)
    {
        Bounds? bounds = null;
        if (obj.ActiveInHierarchy && obj.GetComponent<Collider>() is { Enabled: true } collider)
            bounds = collider.Bounds;
        else if (obj.ActiveInHierarchy && obj.GetComponent<Collider2D>() is { Enabled: true } flat)
            bounds = BoundsOf(flat);
        return bounds is { } found ? CoordinateTool.WorldBoundsToScreenRect(cm, found, ignoreZ) : null;
    }

    public Rectangle? GetBoundByRender(Camera cm, GameObject obj) =>
        obj.GetComponent<Renderer>() is { IsVisible: true } renderer
            ? CoordinateTool.WorldBoundsToScreenRect(cm, renderer.Bounds, false)
            : null;

    /// <summary>
    /// The mesh's box moved into the world by the element's transform: in the mesh's own space it would measure every
    /// moved or scaled element as if it stood at the origin.
    /// </summary>
    public Rectangle? GetBoundByMesh(Camera cm, GameObject obj) =>
        MeshBounds(obj) is { } bounds ? CoordinateTool.WorldBoundsToScreenRect(cm, bounds, false) : null;

    public Rectangle? GetGUIBound(Camera cm, GameObject obj) =>
        GetBoundByCollider(cm, obj, true) ?? GetBoundByRender(cm, obj) ?? GetBoundByMesh(cm, obj);

    /// <summary>Only the element's own flag counts, not its parents'.</summary>
    public bool IsVisible(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.ActiveSelf && obj.HideFlags == HideFlags.None;
    }

    public WorldBound GetWorldBound(GameObject sceneObject)
    {
        Bounds? bounds = null;
        if (sceneObject.GetComponent<Renderer>() is { } renderer)
            bounds = renderer.Bounds;
        else if (MeshBounds(sceneObject) is { } mesh)
            bounds = mesh;
        else if (sceneObject.ActiveInHierarchy && sceneObject.GetComponent<Collider>() is { Enabled: true } collider)
            bounds = collider.Bounds;
        return bounds is { } found ? Vector2WorldBound(found.Center, found.Extents) : new WorldBound();
    }

    public WorldBound Vector2WorldBound(Vector3 center, Vector3 extents) =>
        new()
        {
            existed = true,
            centerX = center.x,
            centerY = center.y,
            centerZ = center.z,
            extentsX = extents.x,
            extentsY = extents.y,
            extentsZ = extents.z,
        };

    /// <summary>A destroyed mesh, though its holder still names it, has no bounds.</summary>
    private static Bounds? MeshBounds(GameObject obj)
    {
        if (obj.GetComponent<MeshFilter>() is not { } filter)
            return null;
        Mesh? mesh = filter.SharedMesh;
        return mesh != null ? mesh.Bounds.Transformed(filter.Transform.LocalToWorld) : null;
    }

    /// <summary>The box of a flat shape in the world; shapes of other kinds have none.</summary>
    private static Bounds? BoundsOf(Collider2D collider)
    {
        Vector2 size = collider switch
        {
            BoxCollider2D box => box.Size,
            CircleCollider2D circle => Vector2.One * (circle.Radius * 2),
            _ => Vector2.Zero,
        };
        if (size == Vector2.Zero)
            return null;
        var local = new Bounds(new Vector3(collider.Offset.x, collider.Offset.y, 0), new Vector3(size.x, size.y, 0));
        return local.Transformed(collider.Transform.LocalToWorld);
    }
}
