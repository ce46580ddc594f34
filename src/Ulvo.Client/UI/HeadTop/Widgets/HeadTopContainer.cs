namespace Ulvo.UI;

/// <summary>
/// The panel of the plates over creatures: lists the head-top widgets below it by depth and batches them into draw calls
/// of its own. All containers are updated together once a frame, by the camera after it has moved when it says so.
/// </summary>
public sealed partial class HeadTopContainer : ScriptComponent
{
    /// <summary>The enabled containers, in the order in which they were enabled.</summary>
    public static readonly List<HeadTopContainer> list = [];

    /// <summary>In drawing order.</summary>
    public readonly List<HeadTopCc> widgets = [];

    /// <summary>In drawing order.</summary>
    public readonly List<HeadTopDrawCall> drawCalls = [];

    [NonSerialized]
    public Matrix4x4 worldToLocal = Matrix4x4.Identity;

    /// <summary>The centre and half-size of the screen, for the shaders.</summary>
    [NonSerialized]
    public Vector4 drawCallClipRange = new(0, 0, 1, 1);

    public int startingRenderQueue = RenderQueues.Transparent;

    [Authored]
    private float mAlpha = 1;

    private static int mUpdateFrame = -1;
    private static bool mCallByManualUpdate;

    private bool mRebuild;
    private int mMatrixFrame = -1;
    private int mLayer = -1;

    public float alpha => mAlpha;

    /// <summary>The nearest container on or above a transform.</summary>
    public static HeadTopContainer? Find(Transform? trans, int layer) =>
        GlyphonTools.FindInParents<HeadTopContainer>(trans);

    /// <summary>While on, the containers update only through <see cref="DoManualLateUpdate"/>.</summary>
    public static void SetCallManualUpdate(bool on) => mCallByManualUpdate = on;

    /// <summary>The camera's update: after it has moved and placed the plates.</summary>
    public static void DoManualLateUpdate()
    {
        if (list.Count > 0 && list[0] != null)
            ManualLateUpdate();
    }

    /// <summary>Updates every container, at most once a frame.</summary>
    public static void ManualLateUpdate()
    {
        if (mUpdateFrame == Clock.FrameCount)
            return;
        mUpdateFrame = Clock.FrameCount;
        // A callback may close a container.
        using (ScratchList<HeadTopContainer>.Rent(out List<HeadTopContainer> containers))
        {
            containers.AddRange(list);
            foreach (HeadTopContainer container in containers)
            {
                if (container.IsLive)
                    container.UpdateSelf();
            }
        }
        int queue = RenderQueues.Transparent;
        foreach (HeadTopContainer container in list)
        {
            container.startingRenderQueue = queue;
            container.UpdateDrawCalls();
            queue += container.drawCalls.Count;
        }
    }

    /// <summary>Forgets the containers and batches of a run that has ended.</summary>
    internal static void Forget()
    {
        list.Clear();
        (mUpdateFrame, mCallByManualUpdate) = (-1, false);
        HeadTopDrawCall.Forget();
    }

    protected override void OnEnable()
    {
        (mRebuild, mMatrixFrame, mLayer) = (true, -1, GameObject.Layer);
        if (!list.Contains(this))
            list.Add(this);
    }

    protected override void OnDisable()
    {
        foreach (HeadTopDrawCall drawCall in drawCalls)
            HeadTopDrawCall.Destroy(drawCall);
        drawCalls.Clear();
        list.Remove(this);
        mMatrixFrame = -1;
        if (list.Count > 0)
            return;
        HeadTopDrawCall.ReleaseAll();
        mUpdateFrame = -1;
    }

    protected override void LateUpdate()
    {
        if (!mCallByManualUpdate)
            ManualLateUpdate();
    }

    private void UpdateSelf()
    {
        if (mMatrixFrame != Clock.FrameCount || Transform.HasChanged)
        {
            Transform.HasChanged = false;
            (worldToLocal, mMatrixFrame) = (Transform.WorldToLocal, Clock.FrameCount);
        }
        UpdateLayers();
        UpdateWidgets();
        if (mRebuild)
        {
            mRebuild = false;
            FillAllDrawCalls();
            return;
        }
        for (int i = 0; i < drawCalls.Count; i++)
        {
            if (!drawCalls[i].isDirty || FillDrawCall(drawCalls[i]))
                continue;
            HeadTopDrawCall.Destroy(drawCalls[i]);
            drawCalls.RemoveAt(i--);
        }
    }

    private void UpdateLayers()
    {
        if (mLayer == GameObject.Layer)
            return;
        mLayer = GameObject.Layer;
        foreach (HeadTopCc widget in widgets)
        {
            if (widget != null)
                widget.GameObject.Layer = mLayer;
        }
        foreach (HeadTopDrawCall drawCall in drawCalls)
            drawCall.GameObject.Layer = mLayer;
    }

    private void UpdateWidgets()
    {
        int frame = Clock.FrameCount;
        bool visibleByAlpha = mAlpha > UIWidget.InvisibleAlpha;
        for (int i = 0; i < widgets.Count; i++)
        {
            HeadTopCc widget = widgets[i];
            if (widget == null || !ReferenceEquals(widget.manager, this) || !widget.Enabled)
                continue;
            if (widget.UpdateTransform(frame))
                widget.UpdateVisibility(visibleByAlpha, true);
            if (!widget.UpdateGeometry(frame) || mRebuild)
                continue;
            if (widget.drawCall != null)
                widget.drawCall.isDirty = true;
            else
                CheckDrawCall(widget);
        }
    }

    private void UpdateDrawCalls()
    {
        Vector2 screen = HeadTopContainerScreen.GetScreenSize();
        drawCallClipRange = new Vector4(0, 0, (int)screen.x * 0.5f, (int)screen.y * 0.5f);
        (Vector3 position, Quaternion rotation, Vector3 scale) = (
            Transform.Position,
            Transform.Rotation,
            Transform.WorldScale
        );
        for (int i = 0; i < drawCalls.Count; i++)
        {
            drawCalls[i].Transform.SetLocalPose(position, rotation, scale);
            drawCalls[i].renderQueue = startingRenderQueue + i;
            drawCalls[i].clipRange = drawCallClipRange;
        }
    }
}
