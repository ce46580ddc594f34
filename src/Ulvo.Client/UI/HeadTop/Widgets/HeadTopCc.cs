namespace Ulvo.UI;

/// <summary>
/// The base of what the plates over creatures draw: a rectangle with a size, a pivot, a depth and a colour, whose quads
/// its container batches. Lighter than a screen widget: no anchors, colliders or clipping.
/// </summary>
public abstract partial class HeadTopCc : ScriptComponent
{
    public const int geometryCacheSize = 2000;

    /// <summary>Every head-top widget fills these, one at a time, and keeps a copy of its own.</summary>
    public static readonly BetterList<Vector3> geometryCacheVerts = new(geometryCacheSize);
    public static readonly BetterList<Vector2> geometryCacheUVs = new(geometryCacheSize);
    public static readonly BetterList<Color32> geometryCacheColors = new(geometryCacheSize);

    /// <summary>The container that batches the widget; null while it has none.</summary>
    [NonSerialized]
    public HeadTopContainer? manager;

    /// <summary>The batch that holds the widget's quads.</summary>
    [NonSerialized]
    public HeadTopDrawCall? drawCall;

    [Authored]
    protected Color mColor = Color.White;

    [Authored]
    protected Pivot mPivot = Pivot.Center;

    [Authored]
    protected int mWidth = 100;

    [Authored]
    protected int mHeight = 100;

    [Authored]
    protected int mDepth;

    protected Vector4 mDrawRegion = new(0, 0, 1, 1);
    protected bool mChanged = true;
    protected bool mMoved;
    protected bool mStarted;

    // Movements add up until a corner is this far, squared, from where it was last taken into the container.
    private const float MovedDistanceSquared = 2;

    private UIGeometry? mGeometry;
    private Matrix4x4 mLocalToPanel;
    private int mMatrixFrame = -1;
    private float mLastAlpha;
    private bool mIsVisibleByAlpha = true;
    private bool mIsVisibleByPanel = true;
    private Vector3 mOldV0;
    private Vector3 mOldV1;

    public enum Pivot
    {
        TopLeft,
        Top,
        TopRight,
        Left,
        Center,
        Right,
        BottomLeft,
        Bottom,
        BottomRight,
    }

    public virtual int minWidth => 2;

    public virtual int minHeight => 2;

    public virtual Material? material => null;

    public virtual Texture? mainTexture
    {
        get => material is { IsDestroyed: false } source ? source.MainTexture : null;
        set => throw new NotImplementedException(GetType().Name + " has no mainTexture setter");
    }

    public Shader? shader => material is { IsDestroyed: false } source ? source.Shader : null;

    /// <summary>The size that the quads actually cover, which the movement test follows.</summary>
    public virtual Vector2 relativeSize => Vector2.One;

    public int width
    {
        get => mWidth;
        set
        {
            value = Math.Max(value, minWidth);
            if (value != mWidth)
                SetDimensions(value, mHeight);
        }
    }

    public int height
    {
        get => mHeight;
        set
        {
            value = Math.Max(value, minHeight);
            if (value != mHeight)
                SetDimensions(mWidth, value);
        }
    }

    public Pivot pivot
    {
        get => mPivot;
        set => (mPivot, mChanged) = (value, true);
    }

    public Vector2 pivotOffset => HeadTopFontCc.GetPivotOffset(mPivot);

    public Vector4 drawRegion
    {
        get => mDrawRegion;
        set
        {
            if (mDrawRegion == value)
                return;
            mDrawRegion = value;
            MarkAsChanged();
        }
    }

    /// <summary>Within a container, higher depths are drawn later.</summary>
    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value)
                return;
            if (manager == null)
            {
                mDepth = value;
                return;
            }
            HeadTopContainer owner = manager;
            owner.RemoveCc(this);
            mDepth = value;
            owner.AddCc(this);
        }
    }

    public Color color
    {
        get => mColor;
        set
        {
            if (mColor == value)
                return;
            (mColor, mChanged) = (value, true);
        }
    }

    public float alpha
    {
        get => mColor.a;
        set => color = mColor.WithAlpha(value);
    }

    public float finalAlpha => manager != null ? mColor.a * manager.alpha : mColor.a;

    public bool isVisible =>
        mIsVisibleByPanel && mIsVisibleByAlpha && finalAlpha > UIWidget.InvisibleAlpha && GlyphonTools.GetActive(this);

    public bool hasVertices => mGeom.hasVertices;

    public Transform cachedTransform => Transform;

    public GameObject cachedGameObject => GameObject;

    private UIGeometry mGeom => mGeometry ??= UIGeometry.GetGeometry();

    /// <summary>0 when either is missing or both are one; otherwise by depth.</summary>
    public static int CompareFunc(HeadTopCc? left, HeadTopCc? right) =>
        left == null || right == null || ReferenceEquals(left, right) ? 0 : left.mDepth.CompareTo(right.mDepth);

    public static void GeometryCacheClear()
    {
        geometryCacheVerts.Clear();
        geometryCacheUVs.Clear();
        geometryCacheColors.Clear();
    }

    public void SetDimensions(int w, int h)
    {
        if (mWidth == w && mHeight == h)
            return;
        (mWidth, mHeight, mMoved) = (w, h, true);
        MarkAsChanged();
    }

    /// <summary>Appends the quads in the widget's own space, four corners each.</summary>
    public virtual void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols) { }

    public virtual void MakePixelPerfect() { }

    /// <summary>Has the quads filled again in the container's next update.</summary>
    public virtual void MarkAsChanged()
    {
        if (GlyphonTools.GetActive(this))
            mChanged = true;
    }

    /// <summary>Has the widget's batch written again from the quads as they are.</summary>
    public void SetDirty()
    {
        if (drawCall != null)
            drawCall.isDirty = true;
        else if (isVisible && hasVertices)
            CreatePanel();
    }

    /// <summary>Joins the nearest container on or above the widget; nothing without a material.</summary>
    public void CreatePanel()
    {
        if (manager != null || !GlyphonTools.GetActive(this) || material == null)
            return;
        HeadTopContainer? found = HeadTopContainer.Find(Transform, GameObject.Layer);
        if (found == null)
            return;
        manager = found;
        CheckLayer();
        found.AddCc(this);
        mChanged = true;
    }

    public void RemoveFromPanel()
    {
        if (manager != null)
            manager.RemoveCc(this);
        (manager, drawCall) = (null, null);
    }

    public void CheckLayer()
    {
        if (manager != null)
            UIWidget.KeepLayerOf(GameObject, manager.GameObject);
    }

    /// <summary>Finds out whether the widget has moved within its container.</summary>
    /// <returns>Whether it has moved or changed.</returns>
    public bool UpdateTransform(int frame)
    {
        HeadTopContainer owner = manager!;
        if (mMoved)
        {
            (mMatrixFrame, Transform.HasChanged) = (-1, false);
            (mOldV0, mOldV1) = Corners(owner);
        }
        else if (Transform.HasChanged)
        {
            (mMatrixFrame, Transform.HasChanged) = (-1, false);
            (Vector3 low, Vector3 high) = Corners(owner);
            if (
                (mOldV0 - low).LengthSquared > MovedDistanceSquared
                || (mOldV1 - high).LengthSquared > MovedDistanceSquared
            )
                (mMoved, mOldV0, mOldV1) = (true, low, high);
        }
        return mMoved || mChanged;
    }

    /// <returns>Whether the widget's batch must be written again.</returns>
    public bool UpdateGeometry(int frame)
    {
        float alphaNow = finalAlpha;
        mChanged |= mIsVisibleByAlpha && alphaNow != mLastAlpha;
        mLastAlpha = alphaNow;
        if (mChanged)
        {
            if (mIsVisibleByAlpha && alphaNow > UIWidget.InvisibleAlpha && shader != null)
            {
                bool had = mGeom.hasVertices;
                GeometryCacheClear();
                OnFill(geometryCacheVerts, geometryCacheUVs, geometryCacheColors);
                mGeom.Set(geometryCacheVerts, geometryCacheUVs, geometryCacheColors);
                if (!mGeom.hasVertices)
                {
                    mChanged = false;
                    return had;
                }
            }
            else
            {
                bool had = mGeom.hasVertices;
                if (had)
                    mGeom.Clear();
                (mMoved, mChanged) = (false, false);
                return had;
            }
        }
        else if (!mMoved || !mGeom.hasVertices)
        {
            (mMoved, mChanged) = (false, false);
            return false;
        }
        if (mMatrixFrame != frame)
            (mLocalToPanel, mMatrixFrame) = (manager!.worldToLocal * Transform.LocalToWorld, frame);
        mGeom.ApplyTransform(mLocalToPanel);
        (mMoved, mChanged) = (false, false);
        return true;
    }

    public void WriteToBuffers(List<Vector3> verts, List<Vector2> uvs, List<Color32> cols) =>
        mGeom.WriteToBuffers(verts, uvs, cols);

    public void ClearGeometry()
    {
        UIGeometry.PutGeometry(mGeometry);
        mGeometry = null;
    }

    internal void UpdateVisibility(bool visibleByAlpha, bool visibleByPanel)
    {
        if (mIsVisibleByAlpha == visibleByAlpha && mIsVisibleByPanel == visibleByPanel)
            return;
        (mIsVisibleByAlpha, mIsVisibleByPanel, mChanged) = (visibleByAlpha, visibleByPanel, true);
    }

    /// <summary>Stores a setting that the quads depend on.</summary>
    /// <returns>Whether the setting changed.</returns>
    protected bool Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return false;
        setting = value;
        MarkAsChanged();
        return true;
    }

    /// <summary>Runs at the start and at every later enabling.</summary>
    protected virtual void OnInit()
    {
        mChanged = true;
        RemoveFromPanel();
        mMoved = true;
        FrameStep();
    }

    protected virtual void OnUpdate() { }

    protected override void OnEnable()
    {
        if (mStarted)
            OnInit();
    }

    protected override void Start()
    {
        mStarted = true;
        OnInit();
    }

    protected override void Update() => FrameStep();

    protected override void OnDisable()
    {
        RemoveFromPanel();
        ClearGeometry();
    }

    protected override void OnDestroy()
    {
        RemoveFromPanel();
        ClearGeometry();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            MarkAsChanged();
    }

    private void FrameStep()
    {
        if (manager == null)
            CreatePanel();
        OnUpdate();
    }

    private (Vector3 Low, Vector3 High) Corners(HeadTopContainer owner)
    {
        (Vector2 offset, Vector2 size) = (pivotOffset, relativeSize);
        var low = new Vector3(-offset.x * size.x, -offset.y * size.y, 0);
        var high = new Vector3(size.x - offset.x * size.x, size.y - offset.y * size.y, 0);
        return (
            owner.worldToLocal.TransformPoint(Transform.TransformPoint(low)),
            owner.worldToLocal.TransformPoint(Transform.TransformPoint(high))
        );
    }
}
