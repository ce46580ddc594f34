using Ulvo.App;
using Ulvo.Native.Textures;
using Ulvo.World;
using VuRO_Vexo;

namespace QF;

// The raw textures of packages. A device that cannot sample ETC2 gets them decoded.
public static unsafe partial class AssetMgr
{
    private const int BigTextureTexels = 1 << 20;

    /// <summary>Decode ETC2 to 16 bits a texel instead of 32.</summary>
    public static bool textureConvertion4444;

    public static bool isSurpportETC2 { get; internal set; }

    public static Texture2D? LoadTexture(string file, nint data, int size)
    {
        if (size < PkgTextureHeader.Size)
            return null;
        try
        {
            PkgTextureHeader header = *(PkgTextureHeader*)data;
            var texels = new ReadOnlySpan<byte>((byte*)data + PkgTextureHeader.Size, size - PkgTextureHeader.Size);
            long texelCount = (long)header.Width * header.Height;

            // No format takes less than a byte a texel, so a damaged header is caught before it costs memory.
            if (texelCount > texels.Length)
                throw new InvalidDataException($"{file} has too few bytes for {header.Width}x{header.Height}.");

            var texture = new Texture2D(header.Width, header.Height, (TextureFormat)header.Format, header.Mips > 1)
            {
                Name = file,
                Filter = (TextureFilter)header.Filter,
                Wrap = (TextureWrap)header.Wrap,
            };
            if (!texture.LoadRawData(texels))
                return null;
            if (AssetTool.m_big_note && texelCount >= BigTextureTexels)
                AppLog.Note("Big Texture {0}x{1}, rawsize={2}, {3}", header.Width, header.Height, size, file);
            return texture;
        }
        catch (Exception e)
        {
            AppLog.Error("LoadTexture error : " + e);
            return null;
        }
    }

    public static Texture2D? LoadTextureAuto(string file, nint data, int size)
    {
        if (!NeedsDecoding(data, size))
            return LoadTexture(file, data, size);

        // ETC2 that cannot be decoded is not handed to a device that cannot sample it either: it would draw as garbage.
        if (!LoadTextureConvertion(data, size, out nint dataX, out int sizeX))
            return null;
        Texture2D? texture = LoadTexture(file, dataX, sizeX);
        NativeMemory.Free(dataX);
        return texture;
    }

    /// <summary>
    /// Decodes an ETC2 texture, on any thread, into a block that the caller frees through <see cref="NativeMemory"/>.
    /// False for another format and for damaged data.
    /// </summary>
    public static bool LoadTextureConvertion(nint data, int size, out nint dataX, out int sizeX)
    {
        (dataX, sizeX) = (0, 0);
        if (!IsEtc2(data, size))
            return false;
        (TextureFormat format, DecodeTextureFormat target, int texelSize) = textureConvertion4444
            ? (TextureFormat.RGBA4444, DecodeTextureFormat.RGBA4444, 2)
            : (TextureFormat.RGBA32, DecodeTextureFormat.RGBA32, 4);

        PkgTextureHeader header = *(PkgTextureHeader*)data;
        IEnumerable<(int Width, int Height)> levels = Etc2Levels(header, size - PkgTextureHeader.Size);
        long total = PkgTextureHeader.Size + levels.Sum(level => (long)level.Width * level.Height * texelSize);
        if (total is PkgTextureHeader.Size or > int.MaxValue)
            return false;

        var decoded = (nint)NativeMemory.Alloc((int)total, NativeMemoryType.None);
        *(PkgTextureHeader*)decoded = header with { Format = (byte)format };
        (nint from, nint to) = (data + PkgTextureHeader.Size, decoded + PkgTextureHeader.Size);
        foreach ((int width, int height) in levels)
        {
            // A level that fails to decode would leave its texels unwritten, so the texture is refused instead.
            if (!VuRO.GFX_DecodeTexture(target, to, DecodeTextureFormat.ETC2_RGBA8, from, width, height))
            {
                NativeMemory.Free(decoded);
                return false;
            }
            from += (nint)Etc2.LevelSize(width, height);
            to += width * height * texelSize;
        }
        (dataX, sizeX) = (decoded, (int)total);
        return true;
    }

    private static bool NeedsDecoding(nint data, int size) => !isSurpportETC2 && IsEtc2(data, size);

    private static bool IsEtc2(nint data, int size) =>
        size >= PkgTextureHeader.Size && ((PkgTextureHeader*)data)->Format == (byte)TextureFormat.ETC2_RGBA8;

    /// <summary>
    /// The sizes of the levels that are complete in that many bytes. A level takes whole blocks of 4 by 4 texels, so a
    /// side that is no multiple of 4 is rounded up to the next one, as the encoder stores it.
    /// </summary>
    private static IEnumerable<(int Width, int Height)> Etc2Levels(PkgTextureHeader header, long bytes)
    {
        (int width, int height) = (header.Width, header.Height);
        while (width > 0 && height > 0 && (bytes -= Etc2.LevelSize(width, height)) >= 0)
        {
            yield return (width, height);
            (width, height) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        }
    }
}
