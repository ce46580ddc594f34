namespace Ulvo.UI;

/// <summary>
/// Puts the materials of a 3D renderer shown inside a screen into the render queue next to a widget's batch, so that
/// an effect or model sorts between the widgets.
/// </summary>
public class SortedBehavior : ScriptComponent
{
    public UIWidget? widgetInFrontOrder;

    /// <summary>Added to the batch's queue.</summary>
    public int adjust = -1;

    public bool adjustWhenLateUpdate;

    /// <summary>A queue of its own, when not 0, whatever the widget.</summary>
    public int fixedRQ;

    /// <summary>-1 the leaves of the hierarchy, 1 the whole hierarchy, 2 that of the first child; else none.</summary>
    public int particleLayer = 1;

    public bool includedChildren;
    public bool includeInactive = true;

    private Renderer? m_renderer;
    private readonly List<Renderer> m_childRenders = [];
    private int m_rq = -1;
    private readonly List<Material> m_renderMaterials = [];

    /// <summary>Gives the widget to the sorted renderers on the object and below it.</summary>
    public static void SetWidget(GameObject? target, UIWidget? widget)
    {
        if (target == null)
            return;
        var found = new List<SortedBehavior>();
        target.GetComponentsInChildren(found, includeInactive: true);
        foreach (SortedBehavior sorted in found)
            sorted.widgetInFrontOrder = widget;
    }

    protected override void Awake() => m_renderer = GameObject.GetComponent<Renderer>();

    protected override void Start()
    {
        if (includedChildren)
            GatherChildren();
        if (widgetInFrontOrder == null)
        {
            widgetInFrontOrder = GlyphonTools.FindInParents<UISprite>(Transform);
            if (widgetInFrontOrder == null)
                widgetInFrontOrder = GlyphonTools.FindInParents<UITexture>(Transform);
        }
        AddMaterials(m_renderer);
        foreach (Renderer child in m_childRenders)
            AddMaterials(child);
    }

    protected override void Update()
    {
        if (!adjustWhenLateUpdate)
            Adjust();
    }

    protected override void LateUpdate()
    {
        if (adjustWhenLateUpdate)
            Adjust();
    }

    protected override void OnDestroy() => (widgetInFrontOrder, m_renderer) = (null, null);

    private void Adjust()
    {
        int queue = fixedRQ;
        if (queue == 0)
        {
            if (widgetInFrontOrder == null || widgetInFrontOrder.drawCall is not { } batch)
                return;
            queue = Saturating.Add(batch.renderQueue, adjust);
        }
        if (queue == m_rq)
            return;
        m_rq = queue;
        foreach (Material material in m_renderMaterials)
            material.RenderQueue = queue;
    }

    private void GatherChildren()
    {
        switch (particleLayer)
        {
            case -1:
                GatherLeaves(Transform);
                break;
            case 2 when Transform.ChildCount > 0:
                Transform.GetChild(0)!.GameObject.GetComponentsInChildren(m_childRenders, includeInactive);
                break;
            case 1:
                GameObject.GetComponentsInChildren(m_childRenders, includeInactive);
                break;
        }
    }

    private void GatherLeaves(Transform node)
    {
        if (node.ChildCount == 0)
        {
            if (node.GameObject.GetComponent<Renderer>() is { } leaf)
                m_childRenders.Add(leaf);
            return;
        }
        foreach (Transform child in node.Children)
            GatherLeaves(child);
    }

    private void AddMaterials(Renderer? renderer)
    {
        if (renderer == null)
            return;
        foreach (Material? material in renderer.Materials)
        {
            if (material != null)
                m_renderMaterials.Add(material);
        }
    }
}
