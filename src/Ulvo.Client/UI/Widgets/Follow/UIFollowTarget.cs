using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// Keeps a 2D widget over a point of an entity, a speech bubble over a head for example. The game camera places every
/// follower once a frame, after it has moved, through <see cref="Tick"/>.
/// </summary>
public partial class UIFollowTarget : ScriptComponent, FollowerPlacement.IFollower
{
    public static readonly LiveList<UIFollowTarget> mList = new();

    public Transform? target;
    public EntityScript? parent;

    /// <summary>The use count of the entity's pool item when bound; another means the object serves someone else.</summary>
    public int index;

    [Authored]
    public Camera? gameCamera;

    [Authored]
    public Camera? uiCamera;

    [Authored]
    public bool disableIfInvisible = true;

    [Authored]
    public bool hideByAlpha;

    private Transform mTrans = null!;
    private UIWidget[] mWidgets = [];
    private bool mIsVisible;

    public bool isVisible => mIsVisible;

    /// <summary>Binds the follower to a point of an entity: its head bone, or its root.</summary>
    public void Init(Transform? followed, EntityScript? entity, int useCount)
    {
        if (followed == null || entity == null)
            return;
        (target, parent, index) = (followed, entity, useCount);
        if (gameCamera == null)
            gameCamera = GlyphonTools.FindCameraForLayer(followed.GameObject.Layer);
        if (uiCamera == null)
            uiCamera = GlyphonTools.FindCameraForLayer(GameObject.Layer);
    }

    public void Tick()
    {
        if (!IsBound())
        {
            SetVisible(false);
            (target, parent) = (null, null);
            return;
        }
        if (gameCamera == null)
            return;
        Vector3 seen = gameCamera.WorldToViewport(target!.Position);
        bool onScreen = FollowerPlacement.Judge(this, seen, gameCamera.Orthographic, disableIfInvisible);
        if (!onScreen)
            return;
        if (uiCamera != null)
            FollowerPlacement.PutAt(mTrans, uiCamera, seen);
        OnUpdate(true);
    }

    public virtual void SetVisible(bool visible)
    {
        mIsVisible = visible;
        if (!hideByAlpha)
        {
            foreach (Transform child in mTrans.Children)
                GlyphonTools.SetActive(child.GameObject, visible);
            return;
        }
        foreach (UIWidget widget in mWidgets)
        {
            if (widget != null)
                widget.alpha = visible ? 1 : 0;
        }
    }

    /// <summary>Told at the end of each tick whether the follower is shown.</summary>
    public virtual void OnUpdate(bool isVisible) { }

    protected override void Awake()
    {
        mTrans = Transform;
        if (hideByAlpha)
        {
            var found = new List<UIWidget>();
            GameObject.GetComponentsInChildren(found, includeInactive: true);
            mWidgets = [.. found];
        }
        mList.Add(this);
        SetVisible(false);
    }

    protected override void OnDestroy() => mList.Remove(this);

    private bool IsBound() =>
        target != null
        && parent != null
        && !parent.GetisRelease()
        && (parent.poolItem is not { } item || item.index == index);
}
