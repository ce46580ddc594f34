namespace Ulvo.UI;

/// <summary>One batch of a panel: consecutive widgets that share their material, texture and shader.</summary>
public sealed partial class UIDrawCall : QuadBatch
{
    /// <summary>The panel that made the draw call.</summary>
    public UIPanel? manager;

    /// <summary>The panel whose clipping applies.</summary>
    public UIPanel? panel;
    public Texture? clipTexture;
    public OnRenderCallback? onRender;

    private static readonly BatchPool<UIDrawCall> Pool = new();

    public delegate void OnRenderCallback(Material material);

    public enum Clipping
    {
        None = 0,
        TextureMask = 1,
        SoftClip = 3,

        /// <summary>The region bounds scrolling and anchors, and hides nothing.</summary>
        ConstrainButDontClip = 4,
    }

    public static BetterList<UIDrawCall> activeList => Pool.Active;

    public static BetterList<UIDrawCall> inactiveList => Pool.Inactive;

    public static BetterList<UIDrawCall> list => Pool.Active;

    /// <summary>Counts how often a panel has rebuilt or given up all of its draw calls.</summary>
    public static int drawIndex { get; private set; }

    public Texture? Texture => mainTexture;

    protected override string NamePrefix => "[Glyphon] ";

    public static UIDrawCall Create(UIPanel panel, Material? material, Texture? texture, Shader? shader)
    {
        UIDrawCall drawCall = Create(null);
        drawCall.GameObject.Layer = panel.GameObject.Layer;
        (drawCall.baseMaterial, drawCall.mainTexture, drawCall.shader) = (material, texture, shader);
        (drawCall.renderQueue, drawCall.sortingOrder) = (panel.startingRenderQueue, panel.sortingOrder);
        drawCall.manager = panel;
        return drawCall;
    }

    public static UIDrawCall Create(string? name)
    {
        UIDrawCall drawCall = Pool.Take();
        if (name is not null)
            drawCall.Name = name;
        return drawCall;
    }

    /// <summary>Switches a draw call off and keeps it for reuse.</summary>
    public static void Destroy(UIDrawCall? drawCall) => Pool.Put(drawCall);

    public static void ClearAll() => Pool.PutAll();

    public static void ReleaseInactive() => Pool.DestroyInactive();

    public static void ReleaseAll()
    {
        ClearAll();
        ReleaseInactive();
    }

    public static int Count(UIPanel panel)
    {
        int count = 0;
        foreach (UIDrawCall drawCall in activeList)
            count += drawCall.manager == panel ? 1 : 0;
        return count;
    }

    /// <summary>Whether the screen UI draws with a texture.</summary>
    public static bool CheckActiveTexture(Texture? texture) => Pool.ShowsTexture(texture);

    public static int GetDrawCallCount() => activeList.size;

    public static void UpdateIndex() => drawIndex++;

    /// <summary>Whether a widget with these belongs in the batch.</summary>
    public bool Matches(Material? material, Texture? texture, Shader? widgetShader) =>
        baseMaterial == material && mainTexture == texture && _sourceShader == widgetShader;

    protected override void OnDisable()
    {
        base.OnDisable();
        (panel, manager, clipTexture, onRender) = (null, null, null, null);
        (_sourceShader, mShader, mClipCount) = (null, null, 0);
    }
}
