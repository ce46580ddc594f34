namespace MotrixEngine;

/// <summary>Works out which renderers a camera sees.</summary>
internal static class Culling
{
    /// <summary>Adds each with its distance: from the camera, or along its axis for an orthographic one.</summary>
    public static void Collect(Camera camera, in Frustum frustum, List<(Renderer Renderer, float Distance)> seen)
    {
        (Vector3 eye, Vector3 forward) = (camera.Transform.Position, camera.Transform.Forward);
        foreach (Renderer renderer in Renderer.Live)
        {
            int layer = renderer.GameObject.Layer;
            if ((camera.CullingMask >> layer & 1) == 0)
                continue;
            Bounds bounds = renderer.Bounds;
            if (!(bounds.Center + bounds.Extents).IsFinite)
            {
                ReportBadPose(renderer);
                continue;
            }
            if (!frustum.MayContain(bounds))
                continue;

            float depth = Vector3.Dot(bounds.Center - eye, forward);
            float limit = layer < camera.LayerCullDistances.Length ? camera.LayerCullDistances[layer] : 0;
            if (limit > 0)
            {
                float nearest = camera.LayerCullSpherical
                    ? Vector3.Distance(bounds.ClosestPoint(eye), eye)
                    : depth - Vector3.Dot(Vector3.Abs(forward), bounds.Extents);
                if (nearest > limit)
                    continue;
            }
            seen.Add((renderer, camera.Orthographic ? depth : Vector3.Distance(bounds.Center, eye)));
        }
    }

    public static void ReportBadPose(Renderer renderer)
    {
        if (!renderer.ReportedBadPose)
            EngineLog.Error($"'{renderer.Transform.Path}' is not drawn: its pose or its bounds are not finite.");
        renderer.ReportedBadPose = true;
    }
}
