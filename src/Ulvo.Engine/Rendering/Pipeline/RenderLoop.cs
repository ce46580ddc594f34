namespace MotrixEngine;

/// <summary>The cameras' share of a frame.</summary>
internal static class RenderLoop
{
    public static void RunFrame()
    {
        TrailRenderer.AdvanceAll();
        ScreenClear.Owe();
        RenderCameras();
        // Only a renderer that no camera saw leaves the view, and while the cameras saw them all, none does.
        if (!RendererTable.AllSeen(Renderer.InView.Count))
        {
            foreach (Renderer renderer in Renderer.InView)
                renderer.SettleVisibility();
        }
        RendererTable.NextRound();
        RenderTexture.TrimPool();
    }

    private static void RenderCameras()
    {
        using var rented = ScratchList<Camera>.Rent(out List<Camera> cameras);
        for (int i = 0; i < Camera.All.Count; i++)
        {
            int place = cameras.Count;
            while (place > 0 && DrawsBefore(Camera.All[i], cameras[place - 1]))
                place--;
            cameras.Insert(place, Camera.All[i]);
        }
        foreach (Camera camera in cameras)
        {
            if (camera.IsLive)
                camera.Render();
        }
    }

    // Textures come first, so that the screen shows what they hold in this frame.
    private static bool DrawsBefore(Camera a, Camera b) =>
        (a.TargetTexture == null) != (b.TargetTexture == null) ? a.TargetTexture != null : a.Depth < b.Depth;
}
