namespace MotrixEngine;

/// <summary>Draws the scene as seen along its object's +z. Enabled cameras draw every frame, lowest depth first.</summary>
public sealed partial class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> Live = [];

    /// <summary>The first enabled camera whose object is tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => Live.Find(static camera => camera.GameObject.Tag == MainTag);

    /// <summary>The camera that is drawing now, during its callbacks.</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>The enabled cameras, in the order in which they were enabled.</summary>
    public static IReadOnlyList<Camera> All => Live;

    [Authored]
    public float Depth { get; set; }

    /// <summary>One bit for each layer that is drawn.</summary>
    [Authored]
    public int CullingMask { get; set; } = -1;

    [Authored]
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    [Authored]
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f, 0);

    [Authored]
    public OpaqueSort OpaqueSort { get; set; }

    /// <summary>Null draws to the screen.</summary>
    [Authored]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the target that is drawn to, from 0 to 1.</summary>
    [Authored]
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>For each layer, the distance beyond which it is left out; 0 stands for the far plane.</summary>
    [Authored]
    public float[] LayerCullDistances { get; set; } = new float[GameObject.LayerCount];

    /// <summary>Measures the layers' distances from the camera instead of along its axis.</summary>
    [Authored]
    public bool LayerCullSpherical { get; set; }

    /// <summary>Draws the depth of what is opaque into the global texture "_CameraDepth" first.</summary>
    [Authored]
    public bool MakesDepthTexture { get; set; }

    /// <summary>Draws everything with this shader and the values of its own material.</summary>
    [Authored]
    public Shader? ReplacementShader { get; set; }

    /// <summary>The viewport in pixels.</summary>
    public Rect PixelRect
    {
        get => new(PixelArea.X, PixelArea.Y, PixelWidth, PixelHeight);
        set
        {
            (int width, int height) = Graphics.SizeOf(TargetTexture);
            Viewport = new Rect(value.x / width, value.y / height, value.width / width, value.height / height);
        }
    }

    public int PixelWidth => PixelArea.Width;

    public int PixelHeight => PixelArea.Height;

    internal PixelArea PixelArea
    {
        get
        {
            (int width, int height) = Graphics.SizeOf(TargetTexture);
            var pixels = new Rect(
                Viewport.x * width,
                Viewport.y * height,
                Viewport.width * width,
                Viewport.height * height
            );
            return PixelArea.Within(pixels, width, height);
        }
    }

    private protected override void OnLivenessChanged()
    {
        if (IsLive)
            Live.Add(this);
        else
            Live.Remove(this);
    }
}
