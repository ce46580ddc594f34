using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// Keeps a plate or a floating-text anchor over its creature: maps the target's world position through the game camera
/// into the world of the 3D UI camera. The camera ticks it after it has moved, so the plate shows no frame of lag.
/// </summary>
public sealed class UIFollowTarget3D : ScriptComponent
{
    /// <summary>Every live follower, in the order in which they were made.</summary>
    public static readonly LiveList<UIFollowTarget3D> mList = new();

    public Transform? target;
    public Camera? gameCamera;
    public Camera? uiCamera;
    public LifeBar? lifeBar;

    /// <summary>Only for big monsters, whose texts are held below a height of the screen.</summary>
    public Creature? followCrt;

    private static int frameCount;
    private static Matrix4x4 viewProj = Matrix4x4.Identity;
    private bool mIsVisible = true;

    public bool isVisible => mIsVisible;

    internal static void Forget() => frameCount = 0;

    public void SetVisible(bool visible)
    {
        mIsVisible = visible;
        foreach (Transform child in Transform.Children)
            GlyphonTools.SetActive(child.GameObject, visible);
    }

    public void Tick()
    {
        if (target != null && gameCamera != null && uiCamera != null)
        {
            if (frameCount != Clock.FrameCount)
            {
                frameCount = Clock.FrameCount;
                viewProj =
                    uiCamera.Projection.Inverse
                    * uiCamera.CameraToWorld
                    * gameCamera.Projection
                    * gameCamera.WorldToCamera;
            }
            Vector3 point = target.Position;
            if (followCrt != null && followCrt.IsBodyInCamera(gameCamera))
                point = HoldBelowTop(gameCamera, followCrt, point);
            // A point in the camera's own plane has no place on the screen: the plate stays where it was shown last.
            Vector3 shown = viewProj.ProjectPoint(point);
            if (shown.IsFinite)
                Transform.Position = shown;
        }
        else if (lifeBar != null && lifeBar.mCrt is { } crt && crt != null)
        {
            TopRoot.Remove(crt);
            crt.mLifeBar = null;
        }
    }

    protected override void Awake() => mList.Add(this);

    protected override void OnDestroy() => mList.Remove(this);

    private static Vector3 HoldBelowTop(Camera camera, Creature crt, Vector3 point)
    {
        float top = Define.hpTxtMaxHeight;
        Vector3 seen = camera.WorldToViewport(point);
        if (seen.y >= 0 && seen.y <= top)
            return point;
        Vector3 bottom = camera.WorldToViewport(new Vector3(point.x, crt.GetBodyBottom(), point.z));
        return camera.ViewportToWorld(new Vector3(bottom.x, top, Math.Clamp(bottom.z, 0.5f, 1)));
    }
}
