/*
 * Builds one quad from the widget's corners at Awake, hangs it under the main camera, and
 * afterwards only switches it with the component and destroys it at the end. The corners go from
 * the UI world to screen pixels and from there into the main camera's world.
 */
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>Puts a depth-only quad in front of the main camera behind a widget, so that the scene is not drawn where the widget covers it.</summary>
public class UICoverScene : ScriptComponent
{
    private static readonly int[] coverInices = [0, 1, 2, 2, 3, 0];

    private readonly Vector3[] coverVertices = new Vector3[4];
    private GameObject? coverObject;

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIWidget>() is not { } widget)
            return;
        widget.worldCorners.CopyTo(coverVertices);
        Build();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (coverObject != null)
            coverObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (coverObject != null)
            coverObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!Global.theAppExit && coverObject != null)
            Destroy(coverObject);
    }

    private void Build()
    {
        // Without both cameras the component destroys itself and makes no quad, so the other
        // methods check coverObject for null.
        if (UIMgr.GetCamera() is not { } uiCamera || Camera.Main is not { } main)
        {
            Destroy(this);
            return;
        }
        var corners = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 screen = uiCamera.WorldToScreen(coverVertices[i]);
            // The depth of 1 puts the corner one unit in front of the main camera, at the pixel
            // where the UI camera shows it.
            corners[i] = main.ScreenToWorld(new Vector3(screen.x, screen.y, 1));
        }
        if (coverObject == null)
        {
            coverObject = new GameObject("UICoverObjct");
            coverObject.AddComponent<MeshFilter>();
            coverObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(GameConfig.earlyZ);
        }
        Transform cover = coverObject.Transform;
        // The vertices are world positions, so after parenting the object must sit unrotated at
        // the world origin; from then on it moves with the camera.
        cover.SetParent(main.Transform);
        (cover.Position, cover.Rotation, cover.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
        var mesh = new Mesh { Name = "UICover" };
        mesh.SetVertices(corners);
        mesh.SetTriangles(coverInices);
        coverObject.GetComponent<MeshFilter>()!.Mesh = mesh;
    }
}
