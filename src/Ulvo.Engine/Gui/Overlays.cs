namespace MotrixEngine;

/// <summary>What lies over the cameras' picture, from the bottom up: the canvases, the immediate GUI and the fade.</summary>
internal static class Overlays
{
    public static void Update()
    {
        CanvasLoop.HandleInput();
        ScreenFade.Advance();
        Movie.Advance();
    }

    public static void Draw()
    {
        CanvasLoop.Draw();
        GuiLoop.RunFrame();
        ScreenFade.Draw();
        Movie.Draw();
    }

    public static void Reset()
    {
        CanvasLoop.Reset();
        GuiLoop.Reset();
        ScreenFade.Forget();
        Movie.Stop();
    }
}
