namespace MotrixEngine;

/// <summary>Works out which renderers a camera sees.</summary>
internal static class Culling
{
    /// <summary>Adds each with its distance: from the camera, or along its axis for an orthographic one.</summary>
    public static void Collect(Camera camera, in Frustum frustum, List<SeenRenderer> seen)
    {
        (Vector3 eye, Vector3 forward) = (camera.Transform.Position, camera.Transform.Forward);
        (int mask, float[] limits, bool spherical, bool orthographic) = (
            camera.CullingMask,
            camera.LayerCullDistances,
            camera.LayerCullSpherical,
            camera.Orthographic
        );
        Span<RendererRow> rows = RendererTable.Rows;
        for (int i = 0; i < rows.Length; i++)
        {
            ref RendererRow row = ref rows[i];
            if (row.Renderer is not { } renderer)
                continue;
            // A kept row's layer is current: a change of the layer touches it.
            int layer = row.State == RowState.Kept ? row.Layer : renderer.GameObject.Layer;
            if ((mask >> layer & 1) == 0)
                continue;
            Bounds bounds = RendererTable.Settle(i) ? row.Bounds : renderer.Bounds;
            if (!(bounds.Center + bounds.Extents).IsFinite)
            {
                ReportBadPose(renderer);
                continue;
            }
            if (!frustum.MayContain(bounds))
                continue;

            float depth = Vector3.Dot(bounds.Center - eye, forward);
            float limit = layer < limits.Length ? limits[layer] : 0;
            if (limit > 0)
            {
                float nearest = spherical
                    ? Vector3.Distance(bounds.ClosestPoint(eye), eye)
                    : depth - Vector3.Dot(Vector3.Abs(forward), bounds.Extents);
                if (nearest > limit)
                    continue;
            }
            seen.Add(new SeenRenderer(renderer, i, orthographic ? depth : Vector3.Distance(bounds.Center, eye)));
        }
    }

    public static void ReportBadPose(Renderer renderer)
    {
        if (!renderer.ReportedBadPose)
            EngineLog.Error($"'{renderer.Transform.Path}' is not drawn: its pose or its bounds are not finite.");
        renderer.ReportedBadPose = true;
    }
}
