using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>A board that stands in the world over its target, faces the camera and keeps a readable size.</summary>
public sealed class UIFollow3DWorld : ScriptComponent
{
    public static readonly LiveList<UIFollow3DWorld> mList = new();

    public bool show = true;
    public GameObject? mChaNameGo;
    public Transform? mTarget;

    /// <summary>Hides the name beyond <see cref="Define.LifeBarShowRange"/> from the player.</summary>
    public bool mTestRangle = true;

    // Hysteresis, in world units, so that a board at the edge of the range does not flicker.
    private const float ShowMargin = 2;

    // The entity whose object the board follows: released, its object rests in its pool and then serves another.
    private EntityRef<EntityScript> _entity;
    private bool _followsEntity;

    private Quaternion mDir;
    private Camera? mCamera;
    private Transform? mCameraTrans;

    private static float baseWidth => 0.1f * GlyphonTools.screenSize.x;

    private static float maxWidth => 0.2f * GlyphonTools.screenSize.x;

    /// <summary>Follows the entity until it is released; the board then stays where it was.</summary>
    public void Follow(EntityScript entity) => (mTarget, _entity, _followsEntity) = (entity.mTrans, entity, true);

    public void Tick()
    {
        if (_followsEntity && _entity.Value == null)
            (mTarget, _entity, _followsEntity) = (null, default, false);
        if (mCameraTrans == null)
        {
            mCamera = Camera.Main;
            mCameraTrans = mCamera != null ? mCamera.Transform : null;
        }
        if (mTarget == null || mCamera == null || mCameraTrans == null)
            return;
        if (mTestRangle && GameControl.mPlayer is { } player && player != null)
            TestRange(player.position);
        Transform.Position = mTarget.Position;
        Transform.Rotation = mCameraTrans.Rotation * mDir;
        Vector3 right = mCameraTrans.Right;
        float width =
            mCamera.WorldToScreen(Transform.Position + right).x - mCamera.WorldToScreen(Transform.Position - right).x;
        // A board in the camera's plane or behind it has no width on the screen, and no scale would make it readable.
        if (!(width > 0 && float.IsFinite(width)))
            return;
        float scale =
            width < baseWidth ? baseWidth / width
            : width > maxWidth ? maxWidth / width
            : 1;
        Transform.LocalScale = Vector3.One * scale;
    }

    protected override void Awake()
    {
        mDir = Transform.LocalRotation;
        mList.Add(this);
    }

    protected override void OnEnable() => show = true;

    protected override void OnDisable() => show = false;

    protected override void OnDestroy() => mList.Remove(this);

    private void TestRange(Vector3 player)
    {
        if (mChaNameGo == null)
            return;
        Vector3 offset = mTarget!.Position - player;
        float distance = new Vector2(offset.x, offset.z).Length;
        float range = Define.LifeBarShowRange;
        if (mChaNameGo.ActiveSelf && (!show || distance > range))
            mChaNameGo.SetActive(false);
        else if (!mChaNameGo.ActiveSelf && show && distance < range - ShowMargin)
            mChaNameGo.SetActive(true);
    }
}
