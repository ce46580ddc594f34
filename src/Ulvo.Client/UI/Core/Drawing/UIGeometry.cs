/*
 * Holds the vertices, texture coordinates and colours of one widget, and appends them to the
 * buffers of a batch. The order is Set or a direct fill of the lists, then ApplyTransform, then
 * WriteToBuffers, which adds nothing while there are no transformed vertices. The transformed copy
 * is stored, so a batch can be written again without a new fill or transform. Instances come from
 * GetGeometry and go back through PutGeometry, which frees their native memory first.
 */
using System.Runtime.InteropServices;
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>A widget's quads in native memory, both in its own space and in that of its batch. Pooled.</summary>
public sealed class UIGeometry
{
    /// <summary>
    /// Vertices in the widget's own space. The three lists run in parallel: entry i of each
    /// describes the same vertex.
    /// </summary>
    public readonly RawListVector3 verts = new();
    public readonly RawListVector2 uvs = new();
    public readonly RawListColor32 cols = new();

    /// <summary>
    /// 2000 is the initial capacity, not a limit.
    /// </summary>
    private static readonly Stack<UIGeometry> items = new(2000);

    private readonly RawListVector3 mRtpVerts = new();
    /// <summary>
    /// One normal and one tangent serve all vertices of the widget. They are renewed just when
    /// ApplyTransform is asked for normals, and otherwise keep their earlier values.
    /// </summary>
    private Vector3 mRtpNormal;
    private Vector4 mRtpTan;

    public bool hasVertices => verts.size > 0;

    /// <summary>
    /// Equal sizes show that the transformed copy covers the current fill; an empty geometry does
    /// not count as transformed.
    /// </summary>
    public bool hasTransformed => mRtpVerts.size > 0 && mRtpVerts.size == verts.size;

    public static UIGeometry GetGeometry() => items.TryPop(out UIGeometry? spare) ? spare : new UIGeometry();

    /// <summary>
    /// The caller must give up its reference. Returning the same geometry twice would hand it to
    /// two widgets.
    /// </summary>
    public static void PutGeometry(UIGeometry? geometry)
    {
        if (geometry is null)
            return;
        geometry.Clear();
        items.Push(geometry);
    }

    /// <summary>Copies the result of a fill, which still has to be transformed.</summary>
    public void Set(BetterList<Vector3> newVerts, BetterList<Vector2> newUvs, BetterList<Color32> newCols)
    {
        verts.Reset(newVerts);
        uvs.Reset(newUvs);
        cols.Reset(newCols);
        // Drops the old copy, so that hasTransformed is false until ApplyTransform runs, even if
        // the new fill has as many vertices.
        mRtpVerts.Reset(0);
    }

    /// <summary>Frees the native memory.</summary>
    public void Clear()
    {
        verts.Clear();
        uvs.Clear();
        cols.Clear();
        mRtpVerts.Clear();
    }

    public void ApplyTransform(in Matrix4x4 widgetToPanel, bool generateNormals = false)
    {
        if (!hasVertices)
        {
            mRtpVerts.Clear();
            return;
        }
        // The size is set before the spans are taken, so that both cover the same count.
        mRtpVerts.Reset(verts.size);
        Span<Vector3> source = verts.AsSpan();
        Span<Vector3> target = mRtpVerts.AsSpan();
        for (int i = 0; i < source.Length; i++)
            target[i] = widgetToPanel.TransformPoint(source[i]);

        if (generateNormals)
        {
            // Normalized, as the matrix may scale the vectors.
            mRtpNormal = widgetToPanel.TransformVector(Vector3.Back).Normalized;
            mRtpTan = (Vector4)widgetToPanel.TransformVector(Vector3.Right).Normalized with { w = -1 };
        }
    }

    /// <summary>Appends the transformed quads; normals and tangents only where lists are given for both.</summary>
    public void WriteToBuffers(
        List<Vector3> v,
        List<Vector2> u,
        List<Color32> c,
        List<Vector3>? n = null,
        List<Vector4>? t = null
    )
    {
        if (mRtpVerts.size == 0)
            return;
        v.AddRange(mRtpVerts.AsSpan());
        u.AddRange(uvs.AsSpan());
        c.AddRange(cols.AsSpan());
        if (n is null || t is null)
            return;
        // The values are those of the last ApplyTransform with generateNormals, so that must have
        // run before lists are passed here.
        Extend(n, mRtpVerts.size).Fill(mRtpNormal);
        Extend(t, mRtpVerts.size).Fill(mRtpTan);
    }

    /// <inheritdoc cref="WriteToBuffers(List{Vector3}, List{Vector2}, List{Color32}, List{Vector3}, List{Vector4})"/>
    public void WriteToBuffers(
        BetterList<Vector3> v,
        BetterList<Vector2> u,
        BetterList<Color32> c,
        BetterList<Vector3>? n = null,
        BetterList<Vector4>? t = null
    )
    {
        if (mRtpVerts.size == 0)
            return;
        v.AddRange(mRtpVerts.AsSpan());
        u.AddRange(uvs.AsSpan());
        c.AddRange(cols.AsSpan());
        // Unlike the overload for List, this one fills either list without the other.
        n?.Extend(mRtpVerts.size).Fill(mRtpNormal);
        t?.Extend(mRtpVerts.size).Fill(mRtpTan);
    }

    private static Span<T> Extend<T>(List<T> list, int count)
    {
        // SetCount does not initialise the added entries, so callers must fill the returned span
        // at once, before the list changes again. With 8 entries and a count of 4, the span covers
        // entries 8 to 11.
        CollectionsMarshal.SetCount(list, list.Count + count);
        return CollectionsMarshal.AsSpan(list)[^count..];
    }
}
