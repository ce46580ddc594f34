using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>A flat texture whose texels the program can read and write, bottom row first.</summary>
public sealed class Texture2D : Texture
{
    private byte[] _data;
    private int _storedLevels = 1;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mips = false)
        : base(width, height) => (Format, HasMips, _data) = (format, mips, new byte[format.ByteCount(width, height)]);

    public static Texture2D White => field == null ? field = Solid(Color.White) : field;

    public TextureFormat Format { get; private set; }

    public int MipCount => HasMips ? FullMipCount(Width, Height) : 1;

    public override long ByteSize => Format.ByteCount(Width, Height, MipCount);

    /// <summary>The first level, followed by the others if they were loaded with it.</summary>
    public ReadOnlySpan<byte> RawData => _data;

    /// <summary>The array behind <see cref="RawData"/>, for a bundle to write without a copy. Never changed through it.</summary>
    internal byte[] StoredTexels => _data;

    /// <summary>A texture of one texel.</summary>
    public static Texture2D Solid(Color32 color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        return texture;
    }

    /// <summary>The picture of a PNG or JPEG file, or null when it is none.</summary>
    public static Texture2D? FromImage(ReadOnlySpan<byte> file, bool mips = false)
    {
        var texture = new Texture2D(1, 1, mips: mips);
        return texture.LoadImage(file) ? texture : null;
    }

    /// <summary>Takes the size and texels of a PNG or JPEG file; false leaves the texture as it was.</summary>
    public bool LoadImage(ReadOnlySpan<byte> file)
    {
        if (ImageFiles.Decode(file) is not var (width, height, texels))
            return false;
        SetSize(width, height);
        (Format, _data, _storedLevels) = (TextureFormat.RGBA32, texels, 1);
        return true;
    }

    /// <summary>Takes every level, or the first alone, from which the others are then made. Less is logged and refused.</summary>
    public bool LoadRawData(ReadOnlySpan<byte> data)
    {
        int levels = data.Length >= ByteSize ? MipCount : 1;
        int needed = Format.ByteCount(Width, Height, levels);
        if (levels < MipCount && (data.Length != needed || Format == TextureFormat.ETC2_RGBA8) || data.Length < needed)
            return Refuse($"it needs {ByteSize} bytes, not {data.Length}");
        if (_data.Length != needed)
            _data = new byte[needed];
        data[..needed].CopyTo(_data);
        _storedLevels = levels;
        MarkChanged();
        return true;
    }

    /// <summary>
    /// Works out the smaller levels from the first by averaging squares of four texels, so that the device need not make
    /// them when the texture is sent. Only textures of four bytes a texel have them made; false leaves others as they were.
    /// </summary>
    public bool FillMips()
    {
        if (MipCount == 1 || Format is not (TextureFormat.RGBA32 or TextureFormat.ARGB32))
            return false;
        byte[] levels = new byte[ByteSize];
        _data.AsSpan(0, Format.ByteCount(Width, Height)).CopyTo(levels);
        (int width, int height, int start) = (Width, Height, 0);
        for (int level = 1; level < MipCount; level++)
        {
            int next = start + width * height * 4;
            Halve(levels.AsSpan(start, width * height * 4), width, height, levels.AsSpan(next));
            (width, height, start) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1), next);
        }
        (_data, _storedLevels) = (levels, MipCount);
        MarkChanged();
        return true;
    }

    /// <summary>Each texel below is the mean of the up to four above it; a side of one texel stays one texel.</summary>
    private static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below)
    {
        (int belowWidth, int belowHeight) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        (int stepX, int stepY) = (width > 1 ? 1 : 0, height > 1 ? 1 : 0);
        for (int y = 0; y < belowHeight; y++)
        {
            int top = 2 * y * stepY * width;
            int bottom = top + stepY * width;
            for (int x = 0; x < belowWidth; x++)
            {
                (int left, int right) = (2 * x * stepX, 2 * x * stepX + stepX);
                for (int channel = 0; channel < 4; channel++)
                {
                    int sum =
                        above[(top + left) * 4 + channel]
                        + above[(top + right) * 4 + channel]
                        + above[(bottom + left) * 4 + channel]
                        + above[(bottom + right) * 4 + channel];
                    below[(y * belowWidth + x) * 4 + channel] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    /// <summary>Gives the texture another size and clears it.</summary>
    public void Resize(int width, int height)
    {
        SetSize(width, height);
        (_data, _storedLevels) = (new byte[Format.ByteCount(width, height)], 1);
    }

    /// <summary>Outside the texture, the texel that <see cref="Texture.Wrap"/> shows there.</summary>
    public Color32 GetPixel(int x, int y) => Texels.Read(Format, _data, Wrapped(y, Height) * Width + Wrapped(x, Width));

    public void SetPixel(int x, int y, Color32 color) => SetPixels(new PixelArea(x, y, 1, 1), [color]);

    public Color32[] GetPixels()
    {
        var pixels = new Color32[Width * Height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = Texels.Read(Format, _data, i);
        return pixels;
    }

    public bool SetPixels(ReadOnlySpan<Color32> pixels) => SetPixels(new PixelArea(0, 0, Width, Height), pixels);

    public bool SetPixels(PixelArea area, ReadOnlySpan<Color32> pixels)
    {
        if (!area.FitsIn(Width, Height) || pixels.Length < area.Width * area.Height)
            return Refuse($"{pixels.Length} texels do not fit {area}");
        for (int row = 0; row < area.Height; row++)
            WriteRow((area.Y + row) * Width + area.X, pixels.Slice(row * area.Width, area.Width));
        _storedLevels = 1;
        MarkChanged();
        return true;
    }

    /// <summary>Copies an area of a render texture, or of the screen for null, to a place in this texture.</summary>
    public bool ReadPixels(RenderTexture? source, PixelArea area, int x = 0, int y = 0) =>
        SetPixels(area with { X = x, Y = y }, Graphics.ReadPixels(source, area));

    public byte[] EncodePng() => ImageFiles.EncodePng(Width, Height, GetPixels());

    public byte[] EncodeJpeg(int quality = 75) => ImageFiles.EncodeJpeg(Width, Height, GetPixels(), quality);

    /// <summary>Writes an area from bytes in the texture's own format, which must not be a compressed one.</summary>
    internal void SetRawPixels(PixelArea area, ReadOnlySpan<byte> rows)
    {
        int texel = Format.ByteCount(1, 1);
        for (int row = 0; row < area.Height; row++)
            rows.Slice(row * area.Width * texel, area.Width * texel)
                .CopyTo(_data.AsSpan(((area.Y + row) * Width + area.X) * texel));
        _storedLevels = 1;
        MarkChanged();
    }

    protected override Asset CreateCopy() =>
        new Texture2D(Width, Height, Format, HasMips)
        {
            _data = [.. _data],
            _storedLevels = _storedLevels,
            Filter = Filter,
            Wrap = Wrap,
        };

    private protected override bool Send(int handle)
    {
        if (!SystemInfo.Supports(Format))
            return false;
        Graphics.Device.UploadTexture(
            handle,
            new TextureImage(Width, Height, Format, _data)
            {
                Levels = _storedLevels,
                MakeMips = _storedLevels < MipCount && Format != TextureFormat.ETC2_RGBA8,
            }
        );
        return true;
    }

    private void WriteRow(int first, ReadOnlySpan<Color32> row)
    {
        if (Format == TextureFormat.RGBA32)
        {
            row.CopyTo(MemoryMarshal.Cast<byte, Color32>(_data.AsSpan())[first..]);
            return;
        }
        for (int i = 0; i < row.Length; i++)
            Texels.Write(Format, _data, first + i, row[i]);
    }

    private int Wrapped(int texel, int size) =>
        Wrap == TextureWrap.Clamp ? Math.Clamp(texel, 0, size - 1) : (texel % size + size) % size;

    private bool Refuse(string reason)
    {
        EngineLog.Error($"The texture '{Name}' of {Width}x{Height} was not changed: {reason}.");
        return false;
    }
}
