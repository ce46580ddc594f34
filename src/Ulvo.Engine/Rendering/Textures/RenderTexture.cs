namespace MotrixEngine;

/// <summary>A texture that cameras and blits draw into. It lives on the device alone.</summary>
public sealed class RenderTexture : Texture
{
    private const int IdleFramesKept = 30;

    private static readonly List<RenderTexture> Idle = [];

    private bool _isRented;
    private int _idleFrames;

    public RenderTexture(
        int width,
        int height,
        int depthBits = 0,
        RenderTextureFormat format = RenderTextureFormat.Default
    )
        : base(width, height) => (DepthBits, Format, Wrap) = (depthBits, format, TextureWrap.Clamp);

    /// <summary>Anything above 0 gives a depth buffer.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    public override long ByteSize => (long)Width * Height * (BytesPerPixel + (DepthBits > 0 ? 4 : 0));

    /// <summary>Differs after everything that has been drawn into the texture.</summary>
    internal int WriteCount { get; private set; }

    private int BytesPerPixel =>
        Format switch
        {
            RenderTextureFormat.R8 => 1,
            RenderTextureFormat.RHalf => 2,
            RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => 8,
            RenderTextureFormat.ARGBFloat => 16,
            _ => 4,
        };

    /// <summary>Lends a texture of at least 1 by 1, with whatever its last user left in it, until <see cref="Return"/>.</summary>
    public static RenderTexture Rent(
        int width,
        int height,
        int depthBits = 0,
        RenderTextureFormat format = RenderTextureFormat.Default
    )
    {
        (width, height) = (Math.Max(width, 1), Math.Max(height, 1));
        for (int i = Idle.Count - 1; i >= 0; i--)
        {
            RenderTexture idle = Idle[i];
            if (
                idle == null
                || (idle.Width, idle.Height, idle.DepthBits, idle.Format) != (width, height, depthBits, format)
            )
                continue;
            Idle.RemoveAt(i);
            (idle._isRented, idle.Filter, idle.Wrap) = (true, TextureFilter.Bilinear, TextureWrap.Clamp);
            return idle;
        }
        return new RenderTexture(width, height, depthBits, format) { Name = "Temporary", _isRented = true };
    }

    /// <summary>Gives a rented texture back; anything else is ignored.</summary>
    public static void Return(RenderTexture? texture)
    {
        if (texture == null || !texture._isRented)
            return;
        (texture._isRented, texture._idleFrames) = (false, 0);
        Idle.Add(texture);
    }

    /// <summary>Frees the device's memory. The next use makes the texture again, empty.</summary>
    public void Release() => Resource.Release();

    /// <summary>The device's handle for drawing into the texture, or 0 when the device cannot hold it.</summary>
    internal int BeginWriting()
    {
        WriteCount++;
        return Upload();
    }

    /// <summary>Destroys the returned textures that nobody has asked for in a while, or all of them.</summary>
    internal static void TrimPool(bool all = false)
    {
        for (int i = Idle.Count - 1; i >= 0; i--)
        {
            if (!all && ++Idle[i]._idleFrames <= IdleFramesKept)
                continue;
            DestroyImmediate(Idle[i]);
            Idle.RemoveAt(i);
        }
    }

    protected override Asset CreateCopy() =>
        new RenderTexture(Width, Height, DepthBits, Format) { Filter = Filter, Wrap = Wrap };

    private protected override bool Send(int handle)
    {
        Graphics.Device.AllocateTarget(handle, Width, Height, Format, DepthBits > 0);
        return true;
    }
}
