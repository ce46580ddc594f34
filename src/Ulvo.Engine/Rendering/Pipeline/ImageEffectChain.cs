/*
 * Redirects a camera with image effects into a rented canvas, then passes the picture from effect
 * to effect and draws the last one into the camera's own area. The constructor must come before
 * the camera draws, Run after it and Dispose last. Without effects the canvas is the camera's own
 * target and Run does nothing.
 */
namespace MotrixEngine;

/// <summary>The image effects of one camera for one picture. With any, the camera draws into a texture of the chain's.</summary>
internal readonly ref struct ImageEffectChain : IDisposable
{
    private const int DepthBits = 24;

    private readonly ScratchList<ScriptComponent> _rented;
    private readonly List<ScriptComponent> _effects;
    private readonly RenderTexture? _target;
    private readonly PixelArea _area;

    public ImageEffectChain(Camera camera)
    {
        _rented = ScratchList<ScriptComponent>.Rent(out _effects);
        RenderCallbacks.CollectImageEffects(camera.GameObject, _effects);
        (Canvas, CanvasArea) = (_target, _area) = (camera.TargetTexture, camera.PixelArea);
        if (_effects.Count == 0)
            return;

        (Canvas, CanvasArea) = (RenderTexture.Rent(_area.Width, _area.Height, DepthBits), _area with { X = 0, Y = 0 });
        if (camera.Clear is CameraClear.Sky or CameraClear.Color)
            return;
        // The effects of a camera that draws over others work on their picture too.
        new DrawRun(DrawView.Flat(Canvas, Vector2.One)).Clear(null, depth: true);
        // The run above drew into the canvas, so a clear still owed to the screen must happen now,
        // before its pixels are copied.
        if (_target == null)
            ScreenClear.Settle();
        if (Graphics.TryGetHandle(_target, out int below) && Graphics.TryGetHandle(Canvas, out int canvas))
            Graphics.Device.CopyPixels(below, _area, canvas);
    }

    /// <summary>What the camera draws into.</summary>
    public RenderTexture? Canvas { get; }

    public PixelArea CanvasArea { get; }

    /// <summary>Runs the effects and puts the last picture where the camera's belongs.</summary>
    public void Run()
    {
        if (_effects.Count == 0)
            return;
        RenderTexture picture = Canvas!;
        foreach (ScriptComponent effect in _effects)
        {
            RenderTexture next = RenderTexture.Rent(_area.Width, _area.Height);
            // A written texture becomes the picture and the old one is given back; otherwise the
            // unused one is.
            if (Writes(effect, picture, next))
                (picture, next) = (next, picture);
            GiveBack(next);
        }
        // Clip must be set along with the viewport, as it would otherwise keep the whole target
        // that Flat gave it.
        Graphics.Blit(picture, DrawView.Flat(_target, Vector2.One) with { Viewport = _area, Clip = _area });
        GiveBack(picture);
    }

    public void Dispose()
    {
        // Without effects the canvas belongs to the camera and must not be returned.
        if (_effects.Count > 0)
            RenderTexture.Return(Canvas);
        _rented.Dispose();
    }

    private void GiveBack(RenderTexture texture)
    {
        // The canvas stays rented until Dispose, which returns it once.
        if (texture != Canvas)
            RenderTexture.Return(texture);
    }

    private static bool Writes(ScriptComponent effect, RenderTexture source, RenderTexture destination)
    {
        int before = destination.WriteCount;
        try
        {
            if (effect.IsLive)
                effect.InvokeImageEffect(source, destination);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
        // An effect that is not live or throws before writing is skipped; one that throws after
        // writing still counts.
        return destination.WriteCount != before;
    }
}
