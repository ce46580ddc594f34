using Ulvo.App;

namespace Ulvo.UI;

// The sorted widgets, and the draw calls that they are batched into.
public partial class UIPanel
{
    /// <summary>In drawing order.</summary>
    public readonly List<UIDrawCall> drawCalls = [];

    private SharedList<UIWidget>? _widgets;
    private bool mRebuild;
    private bool mUpdateScroll;

    /// <summary>In drawing order.</summary>
    public SharedList<UIWidget> widgets => _widgets ??= SharedList<UIWidget>.GetList();

    public void AddWidget(UIWidget? widget)
    {
        if (widget == null)
            return;
        mUpdateScroll = true;
        // Listed twice, a widget would be drawn twice, and would stay listed when it leaves.
        if (!IsListed(widget))
            widgets.Insert(PlaceFor(widget), widget);
        FindDrawCall(widget);
    }

    public void RemoveWidget(UIWidget? widget)
    {
        if (widget is null || !widgets.Remove(widget) || widget.drawCall == null)
            return;
        // The batch's range of depths would shrink, and its neighbours may now belong together.
        mRebuild |= widget.depth == widget.drawCall.depthStart || widget.depth == widget.drawCall.depthEnd;
        widget.drawCall.isDirty = true;
        widget.drawCall = null;
    }

    public void SortWidgets() => widgets.Sort(UIWidget.PanelCompareFunc);

    /// <summary>Has the widgets batched anew in the next update.</summary>
    public void RebuildAllDrawCalls() => mRebuild = true;

    /// <summary>Has every widget filled and every batch written again in the next update.</summary>
    public void SetDirty()
    {
        foreach (UIDrawCall drawCall in drawCalls)
            drawCall.isDirty = true;
        Invalidate(true);
    }

    /// <summary>Puts a widget into the batch at its depth, or asks for a rebuild when it does not fit there.</summary>
    public UIDrawCall? FindDrawCall(UIWidget widget)
    {
        if (mRebuild)
            return null;
        UIDrawCall? drawCall = DrawCallAt(widget.depth);
        if (drawCall == null || !drawCall.Matches(widget.material, widget.mainTexture, widget.shader))
        {
            mRebuild = true;
            return null;
        }
        if (!widget.isVisible)
            return null;
        drawCall.isDirty |= widget.hasVertices;
        return widget.drawCall = drawCall;
    }

    private bool IsListed(UIWidget widget)
    {
        foreach (UIWidget listed in widgets.AsSpan())
        {
            if (ReferenceEquals(listed, widget))
                return true;
        }
        return false;
    }

    private int PlaceFor(UIWidget widget)
    {
        Material? material = widget.material;
        Span<UIWidget> sorted = widgets.AsSpan();
        int low = 0;
        for (int count = sorted.Length; count > 0; )
        {
            int half = count / 2;
            int order = UIWidget.PanelCompareFunc2(sorted[low + half], widget, material);
            if (order == 0)
                return low + half;
            (low, count) = order < 0 ? (low + half + 1, count - half - 1) : (low, half);
        }
        return low;
    }

    /// <summary>The first batch that a widget of this depth can join without overtaking another.</summary>
    private UIDrawCall? DrawCallAt(int widgetDepth)
    {
        for (int i = 0; i < drawCalls.Count; i++)
        {
            bool afterPrevious = i == 0 || widgetDepth > drawCalls[i - 1].depthEnd;
            bool beforeNext = i == drawCalls.Count - 1 || widgetDepth < drawCalls[i + 1].depthStart;
            if (afterPrevious && beforeNext)
                return drawCalls[i];
        }
        return null;
    }

    private void UpdateBatches()
    {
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
            UIDrawCall.Destroy(drawCalls[i]);
            drawCalls.RemoveAt(i--);
        }
    }

    private void FillAllDrawCalls()
    {
        ReleaseDrawCalls();
        UIDrawCall? batch = null;
        for (int i = 0; i < widgets.size; i++)
        {
            UIWidget widget = widgets[i]!;
            if (!widget.isVisible || !widget.hasVertices)
                continue;
            (Material? material, Texture? texture, Shader? shader) = (
                widget.material,
                widget.mainTexture,
                widget.shader
            );
            // Such a widget draws nothing, so the batch around it goes on rather than break in two.
            if (material == null && texture == null && shader == null)
                continue;
            if (batch is null || !batch.Matches(material, texture, shader))
            {
                batch?.UpdateGeometry(batch.widgetCount);
                batch = UIDrawCall.Create(this, material, texture, shader);
                batch.panel = this;
                drawCalls.Add(batch);
                BeginBatch(batch);
            }
            Write(widget, batch);
        }
        batch?.UpdateGeometry(batch.widgetCount);
    }

    /// <returns>False when nothing is left in the batch.</returns>
    private bool FillDrawCall(UIDrawCall batch)
    {
        BeginBatch(batch);
        for (int i = 0; i < widgets.size; i++)
        {
            UIWidget? widget = widgets[i];
            if (widget == null)
                widgets.RemoveAt(i--);
            else if (widget.drawCall == batch && widget.isVisible && widget.hasVertices)
                Write(widget, batch);
            else if (widget.drawCall == batch)
                widget.drawCall = null;
        }
        if (batch.widgetCount == 0)
            return false;
        batch.UpdateGeometry(batch.widgetCount);
        return true;
    }

    private void BeginBatch(UIDrawCall batch)
    {
        QuadBatch.ClearGeometry();
        (batch.isDirty, batch.widgetCount, batch.onRender) = (false, 0, null);
        batch.alwaysOnScreen = alwaysOnScreen && !hasClipping;
    }

    private void Write(UIWidget widget, UIDrawCall batch)
    {
        widget.drawCall = batch;
        widget.WriteToBuffers(
            QuadBatch.verts,
            QuadBatch.uvs,
            QuadBatch.cols,
            generateNormals ? QuadBatch.norms : null,
            QuadBatch.tans
        );
        batch.IncludeDepth(widget.depth);
        batch.widgetCount++;
        batch.onRender += widget.onRender;
    }

    private void ReleaseDrawCalls()
    {
        UIDrawCall.UpdateIndex();
        foreach (UIWidget widget in widgets.AsSpan())
            widget.drawCall = null;
        // Backwards, so that a rebuild hands each batch the mesh that it had before.
        for (int i = drawCalls.Count - 1; i >= 0; i--)
            UIDrawCall.Destroy(drawCalls[i]);
        drawCalls.Clear();
    }
}
