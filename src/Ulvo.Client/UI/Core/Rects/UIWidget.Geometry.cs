namespace Ulvo.UI;

// The widget's quads, and the steps by which its panel keeps them current.
public partial class UIWidget
{
    public const int geometryCacheSize = 2000;

    // Every widget fills these, and keeps a copy in native memory.
    public static readonly BetterList<Vector3> geometryCacheVerts = new(geometryCacheSize);
    public static readonly BetterList<Vector2> geometryCacheUVs = new(geometryCacheSize);
    public static readonly BetterList<Color32> geometryCacheColors = new(geometryCacheSize);

    /// <summary>While it is off, the widget keeps its last quads.</summary>
    [NonSerialized]
    public bool fillGeometry = true;

    private const float MovedDistanceSquared = 0.000001f;

    private UIGeometry? mGeometry;
    private float mLastAlpha;
    private bool mMoved;
    private Vector3 mOldV0;
    private Vector3 mOldV1;

    public UIGeometry geometry
    {
        get => mGeometry ??= UIGeometry.GetGeometry();
        set => mGeometry = value;
    }

    public bool hasVertices => mGeometry is { hasVertices: true };

    public static void GeometryCacheClear()
    {
        geometryCacheVerts.Clear();
        geometryCacheUVs.Clear();
        geometryCacheColors.Clear();
    }

    /// <summary>Appends the widget's quads in its own space: bottom left, top left, top right, bottom right.</summary>
    public virtual void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols) { }

    /// <summary>Finds out whether the widget has moved within its panel.</summary>
    /// <returns>Whether it has moved or changed.</returns>
    public bool UpdateTransformFast()
    {
        if (panel != null && (mMoved || (Transform.HasChanged && !panel.widgetsAreStatic)))
            TrackCorners(panel);
        if (mMoved)
            onChange?.Invoke();
        return mMoved || mChanged;
    }

    public bool UpdateTransform(int frame) => UpdateTransformFast();

    /// <summary>Fills the quads again or takes them into the panel's space again, as far as needed.</summary>
    /// <returns>Whether the widget's batch must be written again.</returns>
    public bool UpdateGeometry(int frame)
    {
        float alphaNow = CalculateFinalAlpha(frame);
        mChanged |= mIsVisibleByAlpha && alphaNow != mLastAlpha;
        mLastAlpha = alphaNow;
        return (mChanged || mMoved) && RebuildGeometry();
    }

    public void WriteToBuffers(List<Vector3> v, List<Vector2> u, List<Color32> c, List<Vector3>? n, List<Vector4>? t) =>
        mGeometry?.WriteToBuffers(v, u, c, n, t);

    public void WriteToBuffers(
        BetterList<Vector3> v,
        BetterList<Vector2> u,
        BetterList<Color32> c,
        BetterList<Vector3>? n,
        BetterList<Vector4>? t
    ) => mGeometry?.WriteToBuffers(v, u, c, n, t);

    private void TrackCorners(UIPanel owner)
    {
        Transform.HasChanged = false;
        Rect area = LocalArea;
        Vector3 low = owner.worldToLocal.TransformPoint(Transform.TransformPoint(new Vector3(area.XMin, area.YMin)));
        Vector3 high = owner.worldToLocal.TransformPoint(Transform.TransformPoint(new Vector3(area.XMax, area.YMax)));
        mMoved |= !(
            (low - mOldV0).LengthSquared <= MovedDistanceSquared
            && (high - mOldV1).LengthSquared <= MovedDistanceSquared
        );
        if (mMoved)
            (mOldV0, mOldV1) = (low, high);
    }

    private bool RebuildGeometry()
    {
        bool hadVertices = hasVertices;
        bool drawn = !mChanged || (mIsVisibleByAlpha && mLastAlpha > InvisibleAlpha && shader != null);
        if (mChanged && fillGeometry)
        {
            if (drawn)
                Refill();
            else
                mGeometry?.Clear();
        }
        (mMoved, mChanged, mChangedByFillHandler) = (false, mChangedByFillHandler, false);
        if (!drawn || !hasVertices || panel == null)
            return hadVertices;
        geometry.ApplyTransform(panel.worldToLocal * Transform.LocalToWorld, panel.generateNormals);
        return true;
    }

    /// <summary>Calls the fill handler with what the fill appended from the offset on.</summary>
    protected void TellFilled(int offset, BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (onPostFill is null)
            return;
        // What the handler changes is filled in the next pass, rather than lost as this pass ends.
        bool changed = mChanged;
        mChanged = false;
        onPostFill(this, offset, verts, uvs, cols);
        (mChangedByFillHandler, mChanged) = (mChangedByFillHandler || mChanged, changed || mChanged);
    }

    private void Refill()
    {
        GeometryCacheClear();
        try
        {
            OnFill(geometryCacheVerts, geometryCacheUVs, geometryCacheColors);
        }
        catch (Exception exception)
        {
            // One pass serves every panel, so a faulty widget must not end it.
            EngineLog.Exception(exception);
            GeometryCacheClear();
        }
        if (mGeometry is not null || geometryCacheVerts.size > 0)
            geometry.Set(geometryCacheVerts, geometryCacheUVs, geometryCacheColors);
    }

    private void ClearGeometry()
    {
        if (mCorners is not null)
            cornersCache.Push(mCorners);
        UIGeometry.PutGeometry(mGeometry);
        (mCorners, mGeometry) = (null, null);
    }
}
