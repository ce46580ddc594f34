namespace Ulvo.UI;

/// <summary>
/// The base of everything that the UI draws: a rectangle with a depth and a colour, which gives its quads in
/// <see cref="OnFill"/> when its panel asks. On its own it is an invisible container.
/// </summary>
public partial class UIWidget : UIRect
{
    /// <summary>At this alpha and below, nothing is drawn.</summary>
    public const float InvisibleAlpha = 0.001f;

    /// <summary>What a step in the depth of its panel adds to a widget's <see cref="raycastDepth"/>.</summary>
    public const int DepthsPerPanel = 1000;

    /// <summary>Raised when the widget has moved or changed its size.</summary>
    public OnDimensionsChanged? onChange;

    /// <summary>Lets others alter the quads that the widget has just given.</summary>
    public OnPostFillCallback? onPostFill;

    /// <summary>Narrows down where in its collider the widget can be hit.</summary>
    public HitCheck? hitCheck;

    /// <summary>Culls the widget against its panels even where they do not clip.</summary>
    public bool hideIfOffScreen;

    [NonSerialized]
    public UIPanel? panel;

    /// <summary>The batch that holds the widget's quads.</summary>
    [NonSerialized]
    public UIDrawCall? drawCall;

    [Authored]
    protected Color mColor = Color.White;

    [Authored]
    protected int mDepth;

    private UIDrawCall.OnRenderCallback? mOnRender;
    private bool mChangedByFillHandler;
    private bool mIsVisibleByAlpha = true;
    private bool mIsVisibleByPanel = true;
    private bool mIsInFront = true;
    private int mAlphaFrameID = -1;

    public delegate void OnDimensionsChanged();

    public delegate void OnPostFillCallback(
        UIWidget widget,
        int bufferOffset,
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols
    );

    public delegate bool HitCheck(Vector3 worldPos);

    public Color color
    {
        get => mColor;
        set
        {
            if (mColor == value)
                return;
            bool alphaChanged = mColor.a != value.a;
            mColor = value;
            Invalidate(alphaChanged);
        }
    }

    public override float alpha
    {
        get => mColor.a;
        set
        {
            if (mColor.a == value)
                return;
            mColor.a = value;
            Invalidate(true);
        }
    }

    /// <summary>Within a panel, higher depths are drawn later.</summary>
    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value)
                return;
            if (panel != null)
                panel.RemoveWidget(this);
            mDepth = value;
            if (panel != null)
                panel.AddWidget(this);
        }
    }

    /// <summary>The order of hit tests, across all panels.</summary>
    public int raycastDepth =>
        CreatePanel() is { } owner ? Saturating.Add(mDepth, Saturating.Multiply(owner.depth, DepthsPerPanel)) : mDepth;

    /// <summary>Called with the material just before the widget's batch is drawn.</summary>
    public UIDrawCall.OnRenderCallback? onRender
    {
        get => mOnRender;
        set
        {
            if (mOnRender == value)
                return;
            if (drawCall != null)
                drawCall.onRender = drawCall.onRender - mOnRender + value;
            mOnRender = value;
        }
    }

    public bool isVisible =>
        mIsVisibleByPanel && mIsVisibleByAlpha && mIsInFront && finalAlpha > InvisibleAlpha && IsLive;

    /// <summary>A widget whose material, texture or shader changes must leave its panel, to be batched anew.</summary>
    public virtual Material? material
    {
        get => null;
        set => throw NoSetter(nameof(material));
    }

    public virtual Texture? mainTexture
    {
        get => material is { IsDestroyed: false } source ? source.MainTexture : null;
        set => throw NoSetter(nameof(mainTexture));
    }

    public virtual Shader? shader
    {
        get => material is { IsDestroyed: false } source ? source.Shader : null;
        set => throw NoSetter(nameof(shader));
    }

    /// <summary>The order within a panel: by depth, and at one depth by material, so that batches stay whole.</summary>
    public static int PanelCompareFunc(UIWidget left, UIWidget right) =>
        left.mDepth != right.mDepth
            ? left.mDepth.CompareTo(right.mDepth)
            : CompareMaterials(left.material, right.material);

    public static int PanelCompareFunc2(UIWidget left, UIWidget right, Material? rightMaterial) =>
        left.mDepth != right.mDepth
            ? left.mDepth.CompareTo(right.mDepth)
            : CompareMaterials(left.material, rightMaterial);

    public static int FullCompareFunc(UIWidget left, UIWidget right) =>
        UIPanel.CompareFunc(left.panel, right.panel) is not 0 and int order ? order : PanelCompareFunc(left, right);

    /// <summary>Widgets without a material come last.</summary>
    public static int CompareMaterials(Material? left, Material? right) =>
        (left == null ? int.MaxValue : left.InstanceId).CompareTo(right == null ? int.MaxValue : right.InstanceId);

    /// <summary>Has the quads filled again in the panel's next update.</summary>
    public virtual void MarkAsChanged() => mChanged |= IsLive;

    /// <summary>Has the widget's batch written again from the quads as they are.</summary>
    public void SetDirty()
    {
        if (drawCall != null)
            drawCall.isDirty = true;
        else if (isVisible && hasVertices)
            CreatePanel();
    }

    public override void Invalidate(bool includeChildren)
    {
        mChanged = true;
        mAlphaFrameID = -1;
        if (panel == null)
            return;
        TestVisibility(Clock.FrameCount, panel.hasCumulativeClipping);
        UpdateFinalAlpha(Clock.FrameCount);
        base.Invalidate(includeChildren);
    }

    /// <returns>Whether anything changed.</returns>
    public bool UpdateVisibility(bool visibleByAlpha, bool visibleByPanel)
    {
        if (mIsVisibleByAlpha == visibleByAlpha && mIsVisibleByPanel == visibleByPanel)
            return false;
        (mIsVisibleByAlpha, mIsVisibleByPanel) = (visibleByAlpha, visibleByPanel);
        mAlphaFrameID = -1;
        return mChanged = true;
    }

    public float CalculateCumulativeAlpha(int frameID) =>
        parent is { IsDestroyed: false } above ? mColor.a * above.CalculateFinalAlpha(frameID) : mColor.a;

    public override float CalculateFinalAlpha(int frameID)
    {
        if (mAlphaFrameID != frameID)
        {
            mAlphaFrameID = frameID;
            UpdateFinalAlpha(frameID);
        }
        return finalAlpha;
    }

    /// <summary>Joins the nearest panel above, which is made if there is none. Nothing happens before the start.</summary>
    public UIPanel? CreatePanel()
    {
        if (panel != null)
            return panel;
        if (!mStarted || !IsLive)
            return null;

        panel = UIPanel.Find(Transform, createIfMissing: true, GameObject.Layer)!;
        (mParentFound, mMoved) = (false, true);
        panel.AddWidget(this);
        CheckLayer();
        Invalidate(true);
        return panel;
    }

    /// <summary>A live widget joins again in its next update.</summary>
    public void RemoveFromPanel()
    {
        // Scripts may write the panel field alone, so the panel whose batch holds the widget can be another one; left
        // there, a destroyed widget would go on being drawn.
        UIPanel? drawing = drawCall != null ? drawCall.panel : null;
        if (panel != null)
            panel.RemoveWidget(this);
        if (drawing != null && drawing != panel)
            drawing.RemoveWidget(this);
        (panel, drawCall) = (null, null);
    }

    public void CheckLayer()
    {
        if (panel != null)
            KeepLayerOf(GameObject, panel.GameObject);
    }

    /// <summary>Moves a widget back to the layer of the panel or container that draws it, with a warning.</summary>
    internal static void KeepLayerOf(GameObject widget, GameObject owner)
    {
        if (owner.Layer == widget.Layer)
            return;
        EngineLog.Warning(
            "You can't place widgets on a layer different than the UIPanel that manages them.\n"
                + "If you want to move widgets to a different layer, parent them to a new panel instead."
        );
        widget.Layer = owner.Layer;
    }

    public override void ParentHasChanged()
    {
        base.ParentHasChanged();
        if (panel != null && panel != UIPanel.Find(Transform))
            Rebatch();
    }

    internal void TestVisibility(int frame, bool clipped) =>
        UpdateVisibility(
            CalculateCumulativeAlpha(frame) > InvisibleAlpha,
            !(clipped || hideIfOffScreen) || panel!.IsVisible(this)
        );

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

    /// <summary>Leaves the panel and joins again at once, so that no frame is drawn without the widget.</summary>
    protected void Rebatch()
    {
        RemoveFromPanel();
        MarkAsChanged();
        CreatePanel();
    }

    protected override void OnInit()
    {
        base.OnInit();
        RemoveFromPanel();
        mMoved = true;
        RunUpdate();
    }

    protected override void OnStart() => CreatePanel();

    protected override void OnUpdate()
    {
        if (panel == null)
            CreatePanel();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            MarkAsChanged();
    }

    protected override void OnDisable()
    {
        RemoveFromPanel();
        ClearGeometry();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        RemoveFromPanel();
        ClearGeometry();
    }

    private void UpdateFinalAlpha(int frameID) =>
        finalAlpha = mIsVisibleByAlpha && mIsInFront ? CalculateCumulativeAlpha(frameID) : 0;

    private NotImplementedException NoSetter(string property) => new($"{GetType().Name} has no {property} setter");
}
