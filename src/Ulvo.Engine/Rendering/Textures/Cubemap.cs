/*
 * Keeps the six faces in one byte array, in the order of CubeFace and with the top row first.
 * Callers see the bottom row first, so SetPixels and GetPixels flip the rows on the way in and
 * out. SetPixels also marks the texture as changed, which makes the next Upload send all six faces
 * again.
 */
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>Six square RGBA pictures that are read by direction. Each is given as seen from inside, bottom row first.</summary>
public sealed class Cubemap : Texture
{
    private const int FaceCount = 6;

    private readonly byte[] _data;

    /// <summary>
    /// The base refuses sides outside 1 to MaxSize. The byte count must also fit an int, so a side
    /// above 9459 throws an OverflowException.
    /// </summary>
    public Cubemap(int size, bool mips = false)
        : base(size, size) =>
        (HasMips, Wrap, _data) = (mips, TextureWrap.Clamp, new byte[checked(size * size * 4 * FaceCount)]);

    /// <summary>
    /// Each level has a quarter of the texels of the one before, which adds up to about 4/3.
    /// </summary>
    public override long ByteSize => HasMips ? _data.LongLength * 4 / 3 : _data.Length;

    public Color32[] GetPixels(CubeFace face)
    {
        Color32[] pixels = [.. Face(face)];
        ImageFiles.FlipRows(pixels, Width);
        return pixels;
    }

    public bool SetPixels(CubeFace face, ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height)
        {
            EngineLog.Error(
                $"The cube map '{Name}' was not changed: a face has {Width * Height} texels, not {pixels.Length}."
            );
            return false;
        }
        // Devices address the faces of a cube map from the top.
        pixels.CopyTo(Face(face));
        ImageFiles.FlipRows(Face(face), Width);
        MarkChanged();
        return true;
    }

    protected override Asset CreateCopy()
    {
        var copy = new Cubemap(Width, HasMips) { Filter = Filter, Wrap = Wrap };
        _data.CopyTo(copy._data, 0);
        return copy;
    }

    private protected override bool Send(int handle)
    {
        Graphics.Device.UploadTexture(
            handle,
            new TextureImage(Width, Height, TextureFormat.RGBA32, _data) { IsCube = true, MakeMips = HasMips }
        );
        return true;
    }

    /// <summary>
    /// A view into _data, so writes change the map itself. At size 2 a face has 4 texels, and
    /// NegativeY, number 3, starts at texel 12.
    /// </summary>
    private Span<Color32> Face(CubeFace face) =>
        MemoryMarshal.Cast<byte, Color32>(_data.AsSpan()).Slice((int)face * Width * Height, Width * Height);
}
