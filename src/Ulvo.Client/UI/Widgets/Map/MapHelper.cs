using Ulvo.App;

namespace Ulvo.UI;

/// <summary>
/// Draws the map's route as dashes: the polylines, in fractions of the map, become a coordinate texture that says
/// where each dash lies and where inside it each pixel is, which the map-path shader turns into the icon's pixels.
/// </summary>
public sealed partial class MapHelper
{
    private const float Step = 0.25f;

    private static MapHelper? mInst;

    public Texture? iconTexture;
    public PathData? mPathDatas;

    private Material? mMatBlit;
    private RenderTexture? mRenderTarget;
    private bool mCreateBySelf;
    private Texture2D? mapTexture;
    private int textureWidth = 512;
    private int textureHeight = 256;

    private MapHelper()
    {
        if (GameConfig.guiMapPathShader is not { } shader)
            return;
        mMatBlit = new Material(shader);
        mapTexture = NewMapTexture();
        mInited = true;
    }

    public static MapHelper instance => mInst ??= new MapHelper();

    /// <summary>Whether the map-path shader was there when the helper was made.</summary>
    public bool mInited { get; }

    public int width
    {
        get => textureWidth;
        set => Resize(value, textureHeight);
    }

    public int height
    {
        get => textureHeight;
        set => Resize(textureWidth, value);
    }

    public RenderTexture? renderTarget
    {
        get => mRenderTarget;
        set
        {
            if (mCreateBySelf && mRenderTarget != null)
                Object.Destroy(mRenderTarget);
            (mRenderTarget, mCreateBySelf) = (value, false);
        }
    }

    public Texture2D? uvTexture => mapTexture;

    /// <summary>Draws every polyline with dashes of that length and gaps of that space, in pixels, and returns the target.</summary>
    public RenderTexture? GenLines(float length, float halfWidth, float space)
    {
        if (mRenderTarget != null && (mRenderTarget.Width != textureWidth || mRenderTarget.Height != textureHeight))
        {
            AppLog.Error("渲染目标的尺寸不符合规格");
            return null;
        }
        if (mPathDatas == null)
        {
            AppLog.Error("mPathDatas线段数据为空");
            return null;
        }
        // The shader may have come since the helper was made.
        if (mMatBlit == null && GameConfig.guiMapPathShader is { } shader)
            mMatBlit = new Material(shader);
        if (mMatBlit == null)
        {
            AppLog.Error("MapHelper: the shader Shader/Test/map_path is missing, so the route cannot be drawn.");
            return null;
        }
        var pixels = new Color32[textureWidth * textureHeight];
        var dashes = new Dashes(pixels, textureWidth, textureHeight, length, halfWidth, space);
        foreach (LineData line in mPathDatas.mLines)
        {
            for (int i = 1; i < line.mNodes.Count; i++)
                dashes.Draw(line.mNodes[i - 1], line.mNodes[i]);
        }
        mapTexture ??= NewMapTexture();
        mapTexture.SetPixels(pixels);
        if (mRenderTarget == null)
            (mRenderTarget, mCreateBySelf) = (NewTarget(), true);
        mMatBlit.SetTexture("_IconTex", iconTexture);
        Graphics.Blit(mapTexture, mRenderTarget, mMatBlit);
        return mRenderTarget;
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget() => mInst = null;

    private void Resize(int newWidth, int newHeight)
    {
        if (newWidth == textureWidth && newHeight == textureHeight)
            return;
        (textureWidth, textureHeight) = (newWidth, newHeight);
        if (mapTexture != null)
            Object.Destroy(mapTexture);
        mapTexture = NewMapTexture();
        if (mCreateBySelf && mRenderTarget != null)
        {
            Object.Destroy(mRenderTarget);
            mRenderTarget = NewTarget();
        }
        else
        {
            mRenderTarget = null;
        }
    }

    private Texture2D NewMapTexture() =>
        new(textureWidth, textureHeight)
        {
            Name = "MapPath",
            Filter = TextureFilter.Point,
            Wrap = TextureWrap.Clamp,
        };

    private RenderTexture NewTarget() => new(textureWidth, textureHeight) { Name = "MapPathTarget" };
}
