using Ulvo.App;

namespace Ulvo.UI;

/// <summary>The base of widgets and panels: a rectangle that can be anchored and inherits alpha from those above it.</summary>
public abstract partial class UIRect : ScriptComponent
{
    /// <summary>The alpha with that of all parents, as last calculated.</summary>
    [NonSerialized]
    public float finalAlpha = 1;

    protected bool mChanged = true;
    protected bool mStarted;
    protected bool mParentFound;

    private static readonly Vector3[] SharedSides = new Vector3[4];

    private SharedList<UIRect>? mChildren;
    private UIRect? mParent;
    private UIRoot? mRoot;
    private int _updatedFrame = -1;

    public Transform cachedTransform => Transform;

    public GameObject cachedGameObject => GameObject;

    public abstract float alpha { get; set; }

    /// <summary>Bottom left, top left, top right and bottom right, in an array that the next call overwrites.</summary>
    public abstract Vector3[] localCorners { get; }

    /// <inheritdoc cref="localCorners"/>
    public abstract Vector3[] worldCorners { get; }

    /// <summary>The nearest rectangle above. After a move in the tree, call <see cref="ParentHasChanged"/>.</summary>
    public UIRect? parent
    {
        get
        {
            if (!mParentFound)
                return FindParentRect();
            return mParent;
        }
    }

    public UIRoot? root => mRoot != null ? mRoot : mRoot = GlyphonTools.FindInParents<UIRoot>(Transform);

    public abstract float CalculateFinalAlpha(int frameID);

    /// <summary>Places the rectangle in the space of its parent object.</summary>
    [KeepsNumbers]
    public abstract void SetRect(float x, float y, float width, float height);

    /// <summary>The middles of the left, top, right and bottom sides, in an array that the next call overwrites.</summary>
    /// <param name="relativeTo">The space of the result; null for the world.</param>
    public virtual Vector3[] GetSides(Transform? relativeTo) => SidesOf(worldCorners, relativeTo);

    public virtual void Invalidate(bool includeChildren)
    {
        mChanged = true;
        if (!includeChildren || mChildren is null)
            return;
        for (int i = 0; i < mChildren.size; i++)
            mChildren[i]!.Invalidate(true);
    }

    public virtual void ParentHasChanged()
    {
        (mParentFound, mRoot, _anchorsCached) = (false, null, false);
        FindParentRect();
        Invalidate(true);
    }

    /// <summary>The step of each frame: anchoring, then <see cref="OnUpdate"/>. It runs at most once in a frame.</summary>
    public void RunUpdate()
    {
        if (!_anchorsCached)
            ResetAnchors();
        if (_updatedFrame == Clock.FrameCount)
            return;
        _updatedFrame = Clock.FrameCount;
        if (updateAnchors == AnchorUpdate.OnUpdate || _anchorsPending)
        {
            _anchorsPending = false;
            if (isAnchored)
                ApplyAnchors();
        }
        OnUpdate();
    }

    internal void EnsureStarted()
    {
        if (mStarted)
            return;
        mStarted = true;
        OnInit();
        OnStart();
    }

    /// <summary>Turns four corners into the middles of the sides, in place.</summary>
    private protected static Vector3[] SidesOf(Vector3[] corners, Transform? relativeTo)
    {
        Vector3 first = corners[0];
        for (int i = 0; i < 4; i++)
        {
            Vector3 middle = (corners[i] + (i < 3 ? corners[i + 1] : first)) / 2;
            corners[i] = relativeTo == null ? middle : relativeTo.InverseTransformPoint(middle);
        }
        return corners;
    }

    private protected static Vector3[] CornersOf(Rect area, in Matrix4x4 matrix, Vector3[] corners)
    {
        corners[0] = matrix.TransformPoint(new Vector3(area.XMin, area.YMin));
        corners[1] = matrix.TransformPoint(new Vector3(area.XMin, area.YMax));
        corners[2] = matrix.TransformPoint(new Vector3(area.XMax, area.YMax));
        corners[3] = matrix.TransformPoint(new Vector3(area.XMax, area.YMin));
        return corners;
    }

    /// <summary>Runs at the start and at each later enabling.</summary>
    protected virtual void OnInit()
    {
        (mChanged, mParentFound, mRoot, _anchorsCached) = (true, false, null, false);
        FindParentRect();
    }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected override void OnEnable()
    {
        _updatedFrame = -1;
        _anchorsPending |= updateAnchors == AnchorUpdate.OnEnable;
        if (mStarted)
            OnInit();
    }

    protected override void Start() => EnsureStarted();

    protected sealed override void Update() => RunUpdate();

    protected override void OnDisable()
    {
        (mParentFound, mRoot) = (false, null);
        SetParentRect(null);
    }

    // Only a live rectangle is listed with its parent, and so only a live one may remember it.
    private UIRect? FindParentRect()
    {
        UIRect? found = GlyphonTools.FindInParents<UIRect>(Transform.Parent);
        mParentFound = IsLive;
        SetParentRect(IsLive ? found : null);
        return found;
    }

    private void SetParentRect(UIRect? value)
    {
        if (ReferenceEquals(value, mParent))
            return;
        if (mParent is { mChildren: { } siblings } && siblings.Remove(this) && siblings.size == 0)
        {
            SharedList<UIRect>.PutList(siblings);
            mParent.mChildren = null;
        }
        mParent = value;
        if (value is not null)
            (value.mChildren ??= SharedList<UIRect>.GetList()).Add(this);
    }
}
