namespace MotrixEngine;

/// <summary>A picture that shaders can read. Its origin is at the bottom left, and a change shows in the next draw.</summary>
public abstract class Texture : Asset
{
    /// <summary>The longest side that any texture may have.</summary>
    public const int MaxSize = 16384;

    private bool _changed;
    private TextureSampling? _sampling;

    private protected Texture(int width, int height) => SetSize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; }

    public bool HasMips { get; private protected set; }

    /// <summary>The bytes that the texture takes on the device once it has been drawn.</summary>
    public abstract long ByteSize { get; }

    private protected DeviceResource Resource { get; } = new(DeviceResourceKind.Texture);

    public static bool IsValidSize(int width, int height) =>
        width is > 0 and <= MaxSize && height is > 0 and <= MaxSize;

    /// <summary>The number of levels from this size down to 1 by 1.</summary>
    public static int FullMipCount(int width, int height) => int.Log2(Math.Max(width, height)) + 1;

    /// <summary>The device's handle of the texture as it is now, or 0 when the device cannot hold it.</summary>
    internal int Upload()
    {
        if (Resource.Acquire(this) || _changed)
        {
            (_changed, _sampling) = (false, null);
            bool sent = Math.Max(Width, Height) <= SystemInfo.MaxTextureSize && Send(Resource.Handle);
            Resource.Bytes = sent ? ByteSize : 0;
            if (!sent)
                EngineLog.Error($"The device cannot hold the texture '{Name}' of {Width}x{Height} in its format.");
        }
        if (Resource.Bytes == 0)
            return 0;

        int skipped = HasMips ? Math.Min(QualitySettings.SkippedMips, FullMipCount(Width, Height) - 1) : 0;
        var sampling = new TextureSampling(Filter, Wrap, HasMips, skipped);
        if (_sampling != sampling)
            Graphics.Device.SetSampling(Resource.Handle, sampling);
        _sampling = sampling;
        return Resource.Handle;
    }

    protected override void OnDestroy() => Resource.Release();

    private protected abstract bool Send(int handle);

    private protected void MarkChanged() => _changed = true;

    private protected void SetSize(int width, int height)
    {
        if (!IsValidSize(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture cannot be {width}x{height}.");
        (Width, Height, _changed) = (width, height, true);
    }
}
