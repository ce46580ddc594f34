/*
 * Projects the target through the game camera in LateUpdate, lets FollowerPlacement.Judge decide
 * whether to show, then scales the follower and places it through the UI camera. Start needs a
 * target, or the component turns itself off; it also looks up unset cameras by layer. OnUpdate is
 * told true here after placing, and false by Judge when the follower is not to be placed.
 */
namespace Ulvo.UI;

/// <summary>A follower that places itself after all updates, and shrinks with the target's distance from the camera.</summary>
public class UIFollowTargetPerspect : ScriptComponent, FollowerPlacement.IFollower
{
    private const float VanishingDistance = 80;

    public Transform? target;

    [Authored]
    public Camera? gameCamera;

    [Authored]
    public Camera? uiCamera;

    [Authored]
    public bool disableIfInvisible = true;

    private Transform mTrans = null!;
    private bool mIsVisible;

    public bool isVisible => mIsVisible;

    /// <summary>
    /// Only the children are switched. This object stays active, so LateUpdate keeps running and
    /// can show them again.
    /// </summary>
    public void SetVisible(bool visible)
    {
        mIsVisible = visible;
        foreach (Transform child in mTrans.Children)
            GlyphonTools.SetActive(child.GameObject, visible);
    }

    public virtual void OnUpdate(bool isVisible) { }

    protected override void Awake() => mTrans = Transform;

    protected override void Start()
    {
        if (target == null)
        {
            EngineLog.Error("Expected to have 'target' set to a valid transform");
            Enabled = false;
            return;
        }
        if (gameCamera == null)
            gameCamera = GlyphonTools.FindCameraForLayer(target.GameObject.Layer);
        if (uiCamera == null)
            uiCamera = GlyphonTools.FindCameraForLayer(GameObject.Layer);
        SetVisible(false);
    }

    protected override void LateUpdate()
    {
        // A target destroyed since the start leaves nothing to follow: the follower hides and rests.
        if (target == null)
        {
            SetVisible(false);
            Enabled = false;
            return;
        }
        if (gameCamera == null)
            return;
        Vector3 seen = gameCamera.WorldToViewport(target.Position);
        if (!FollowerPlacement.Judge(this, seen, gameCamera.Orthographic, disableIfInvisible))
            return;
        float distance = Vector3.Distance(target.Position, gameCamera.Transform.Position);
        // Falls linearly from 1 at the camera to 0.75 at distance 20 and 0 at 80; beyond that the
        // check keeps it from going negative.
        float scale = distance > VanishingDistance ? 0 : 1 - distance / VanishingDistance;
        mTrans.LocalScale = Vector3.One * scale;
        if (uiCamera != null)
        {
            FollowerPlacement.PutAt(mTrans, uiCamera, seen);
            Vector3 local = mTrans.LocalPosition;
            // Flooring puts the follower on whole local units: 10.7 becomes 10, and -3.2 becomes
            // -4.
            mTrans.LocalPosition = new Vector3(MathF.Floor(local.x), MathF.Floor(local.y), 0);
        }
        OnUpdate(true);
    }
}
