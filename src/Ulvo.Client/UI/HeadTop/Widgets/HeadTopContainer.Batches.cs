namespace Ulvo.UI;

// The sorted widgets, and the draw calls that they are batched into.
public sealed partial class HeadTopContainer
{
    /// <summary>A batch with more triangles than this takes no further widget.</summary>
    private const int TriangleLimit = 5120;

    /// <summary>Places a widget after every widget of a smaller or equal depth.</summary>
    public void AddCc(HeadTopCc widget)
    {
        if (widgets.Count == 0)
            widgets.Add(widget);
        else if (HeadTopCc.CompareFunc(widget, widgets[0]) == -1)
            widgets.Insert(0, widget);
        else
        {
            int i = widgets.Count - 1;
            while (i > 0 && HeadTopCc.CompareFunc(widgets[i], widget) == 1)
                i--;
            widgets.Insert(i + 1, widget);
        }
        CheckDrawCall(widget);
    }

    public void RemoveCc(HeadTopCc widget)
    {
        if (!widgets.Remove(widget) || widget.drawCall == null)
            return;
        widget.drawCall.isDirty = true;
        widget.drawCall = null;
    }

    public void SortWidgets() => widgets.Sort(HeadTopCc.CompareFunc);

    /// <summary>Puts a widget into the batch of its depth, or has all batches made anew when it fits none.</summary>
    public HeadTopDrawCall? CheckDrawCall(HeadTopCc widget)
    {
        for (int i = 0; i < drawCalls.Count; i++)
        {
            HeadTopDrawCall drawCall = drawCalls[i];
            // In whole numbers beyond 32 bits: a neighbour at the largest or smallest depth would otherwise wrap the
            // window round to take every depth.
            long low = i == 0 ? int.MinValue : drawCalls[i - 1].depthEnd + 1L;
            long high = i + 1 == drawCalls.Count ? int.MaxValue : drawCalls[i + 1].depthStart - 1L;
            if (widget.depth < low || widget.depth > high || drawCall.triangles > TriangleLimit)
                continue;
            if (drawCall.baseMaterial != widget.material || drawCall.mainTexture != widget.mainTexture)
                break;
            if (!widget.isVisible)
                return null;
            widget.drawCall = drawCall;
            drawCall.isDirty |= widget.hasVertices;
            return drawCall;
        }
        mRebuild = true;
        return null;
    }

    /// <summary>Writes one batch again from the widgets that it holds.</summary>
    /// <returns>False when nothing is left in it.</returns>
    public bool FillDrawCall(HeadTopDrawCall? drawCall)
    {
        if (drawCall == null)
            return false;
        drawCall.isDirty = false;
        QuadBatch.ClearGeometry();
        int count = 0;
        for (int i = 0; i < widgets.Count; i++)
        {
            HeadTopCc widget = widgets[i];
            if (widget == null)
                widgets.RemoveAt(i--);
            else if (widget.drawCall != drawCall)
                continue;
            else if (widget.isVisible && widget.hasVertices)
            {
                widget.WriteToBuffers(QuadBatch.verts, QuadBatch.uvs, QuadBatch.cols);
                count++;
            }
            else
                widget.drawCall = null;
        }
        if (QuadBatch.verts.Count == 0)
            return false;
        drawCall.UpdateGeometry(count);
        return true;
    }

    private void FillAllDrawCalls()
    {
        foreach (HeadTopDrawCall drawCall in drawCalls)
            HeadTopDrawCall.Destroy(drawCall);
        drawCalls.Clear();
        QuadBatch.ClearGeometry();
        (Material? material, Texture? texture, Shader? shader) = (null, null, null);
        HeadTopDrawCall? current = null;
        int count = 0;
        foreach (HeadTopCc widget in widgets)
        {
            if (widget == null || !widget.isVisible || !widget.hasVertices)
            {
                if (widget != null)
                    widget.drawCall = null;
                continue;
            }
            if (widget.material != material || widget.mainTexture != texture || widget.shader != shader)
            {
                (material, texture, shader) = (widget.material, widget.mainTexture, widget.shader);
                if (current != null)
                    Close(current, count);
                (current, count) = (null, 0);
            }
            if (material == null && shader == null && texture == null)
                continue;
            // Past the triangle limit a batch takes no further widget, as when a widget joins one, so that a great
            // many plates of one material draw in several batches instead of one mesh too large to be drawn at all.
            if (current != null && QuadBatch.verts.Count / 2 > TriangleLimit)
            {
                Close(current, count);
                (current, count) = (null, 0);
            }
            if (current == null)
            {
                current = HeadTopDrawCall.Create(this, material, texture);
                (current.depthStart, current.depthEnd) = (widget.depth, widget.depth);
            }
            else
                current.IncludeDepth(widget.depth);
            widget.drawCall = current;
            widget.WriteToBuffers(QuadBatch.verts, QuadBatch.uvs, QuadBatch.cols);
            count++;
        }
        if (current != null)
            Close(current, count);
    }

    private void Close(HeadTopDrawCall drawCall, int count)
    {
        if (QuadBatch.verts.Count == 0)
        {
            HeadTopDrawCall.Destroy(drawCall);
            return;
        }
        drawCalls.Add(drawCall);
        drawCall.UpdateGeometry(count);
    }
}
