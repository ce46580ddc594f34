using Ulvo.App;

namespace Ulvo.UI;

/// <summary>
/// Owns the widgets below it, down to the next panel: sorts them, batches them into draw calls and clips them. It runs
/// late in each phase, so that a frame shows what other components did in it.
/// </summary>
[ExecutionOrder(100)]
public partial class UIPanel : UIRect
{
    /// <summary>The enabled panels, in drawing order.</summary>
    public static readonly List<UIPanel> list = [];

    /// <summary>Raised after an update in which any widget's quads changed.</summary>
    public OnGeometryUpdated? onGeometryUpdated;
    public bool showInPanelTool = true;
    public bool generateNormals;

    /// <summary>Promises that no widget moves within the panel, which spares the test.</summary>
    public bool widgetsAreStatic;

    /// <summary>While it is off, widgets outside the clip region stay in their batches during a drag.</summary>
    public bool cullWhileDragging = true;
    public bool alwaysOnScreen;

    /// <summary>Tells the scripts to leave the panel's depth alone when they sort screens.</summary>
    public bool ignoreSort;
    public RenderQueue renderQueue;
    public int startingRenderQueue = RenderQueues.Transparent;

    [Authored]
    private float mAlpha = 1;

    [Authored]
    private int mDepth;

    [Authored]
    private int mSortingOrder;

    [Authored]
    private string? mSortingLayerName;

    private int mAlphaFrameID = -1;
    private int mLayer = -1;
    private UIPanel? mParentPanel;

    public delegate void OnGeometryUpdated();

    public enum RenderQueue
    {
        /// <summary>The draw calls follow those of the panel before.</summary>
        Automatic,

        /// <summary>They count up from <see cref="startingRenderQueue"/>.</summary>
        StartAt,

        /// <summary>They all have <see cref="startingRenderQueue"/>.</summary>
        Explicit,
    }

    /// <summary>One above the highest depth; a panel at the highest depth there is gives that depth, rather than the lowest.</summary>
    public static int nextUnusedDepth => list.Count == 0 ? 0 : Saturating.Add(list[^1].mDepth, 1);

    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value)
                return;
            bool listed = list.Remove(this);
            mDepth = value;
            if (listed)
                JoinList();
        }
    }

    [Clamped]
    public override float alpha
    {
        get => mAlpha;
        set
        {
            value = Scalar.Clamp01(value);
            if (mAlpha == value)
                return;
            (mAlpha, mResized) = (value, true);
            SetDirty();
        }
    }

    public int sortingOrder
    {
        get => mSortingOrder;
        set
        {
            mSortingOrder = value;
            foreach (UIDrawCall drawCall in drawCalls)
                drawCall.sortingOrder = value;
        }
    }

    public string? sortingLayerName
    {
        get => mSortingLayerName;
        set
        {
            mSortingLayerName = value;
            foreach (UIDrawCall drawCall in drawCalls)
                drawCall.sortingLayerName = value;
        }
    }

    public UIPanel? parentPanel => mParentPanel;

    public UIRoot? rootFast => root;

    /// <summary>Always false: none of our graphics devices puts the centre of a pixel at whole coordinates.</summary>
    public bool halfPixelOffset => false;

    public bool usedForUI => anchorCamera is { Orthographic: true };

    /// <summary>By depth, and at one depth by age.</summary>
    public static int CompareFunc(UIPanel? a, UIPanel? b) =>
        a == null || b == null ? 0 : (a.mDepth, a.InstanceId).CompareTo((b.mDepth, b.InstanceId));

    /// <summary>The nearest panel on or above a transform.</summary>
    /// <param name="layer">That of a root which has to be made; -1 takes the transform's.</param>
    public static UIPanel? Find(Transform? trans, bool createIfMissing = false, int layer = -1) =>
        GlyphonTools.FindInParents<UIPanel>(trans) is { } found ? found
        : createIfMissing ? GlyphonTools.CreateUI(trans, advanced3D: false, layer)
        : null;

    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            finalAlpha = parent is { IsDestroyed: false } above ? mAlpha * above.CalculateFinalAlpha(frameID) : mAlpha;
        }
        return finalAlpha;
    }

    public override void Invalidate(bool includeChildren)
    {
        mAlphaFrameID = -1;
        base.Invalidate(includeChildren);
    }

    public override void ParentHasChanged()
    {
        FindParent();
        base.ParentHasChanged();
    }

    protected override void OnEnable()
    {
        (mRebuild, mMatrixFrame, mAlphaFrameID) = (true, -1, -1);
        OnStart();
        base.OnEnable();
    }

    protected override void OnStart() => mLayer = GameObject.Layer;

    protected override void OnInit()
    {
        if (!JoinList())
            return;
        base.OnInit();
        FindParent();
        if (mParentPanel == null && IsHitThrough3DColliders())
            GameObject.GetOrAddComponent<KinematicBody>();
        (mRebuild, mResized, mMatrixFrame, mAlphaFrameID) = (true, true, -1, -1);
    }

    protected override void OnDisable()
    {
        ReleaseDrawCalls();
        list.Remove(this);
        (mMatrixFrame, mAlphaFrameID) = (-1, -1);
        if (list.Count == 0)
        {
            UIDrawCall.ReleaseAll();
            mUpdateFrame = -1;
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_widgets is not { size: 0 })
            return;
        SharedList<UIWidget>.PutList(_widgets);
        _widgets = null;
    }

    /// <returns>False when the panel was already listed.</returns>
    private bool JoinList()
    {
        int index = list.BinarySearch(this, DrawingOrder);
        if (index < 0)
            list.Insert(~index, this);
        return index < 0;
    }

    private static Comparer<UIPanel> DrawingOrder { get; } = Comparer<UIPanel>.Create(CompareFunc);

    private void FindParent() => mParentPanel = Find(Transform.Parent);

    private bool IsHitThrough3DColliders() =>
        anchorCamera is { } camera
        && camera.GetComponent<UICamera>() is { eventType: UICamera.EventType.World3D or UICamera.EventType.UI3D };
}
