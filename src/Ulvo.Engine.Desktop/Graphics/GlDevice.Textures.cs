/*
 * Uploads, samples, binds and deletes the device's textures. Uploads and sampling changes go
 * through Edit, while BindTexture serves the material units and skips a unit that already holds
 * the handle. Only UploadTexture fills _cubemaps, which decides the target a handle binds to, so a
 * cubemap must be uploaded before its sampling is set or it is bound. SetSampling belongs after
 * the upload, which puts the first level back to 0.
 */
using Silk.NET.OpenGL;

namespace MotrixEngine.Desktop;

public sealed unsafe partial class GlDevice
{
    private const int CubeFaces = 6;

    private readonly HashSet<int> _cubemaps = [];
    /// <summary>
    /// The handle last bound to each material unit, 0 for none.
    /// </summary>
    private readonly int[] _units = new int[MaterialUnits];

    public void UploadTexture(int handle, in TextureImage image)
    {
        // OpenGL fixes a texture's target at its first binding, so the handle must be in the set
        // before Edit binds it.
        if (image.IsCube)
            _cubemaps.Add(handle);
        TextureTarget target = Edit(handle);
        fixed (byte* first = image.Data)
        {
            byte* data = first;
            for (int face = 0; face < (image.IsCube ? CubeFaces : 1); face++)
            {
                // All levels of one face, largest first, come before the next face. The returned
                // sizes move the pointer on without gaps; a cubemap with 3 levels takes 18 calls.
                for (int level = 0; level < image.Levels; level++)
                    data += SendLevel(
                        image.IsCube ? TextureTarget.TextureCubeMapPositiveX + face : target,
                        level,
                        image,
                        data
                    );
            }
        }

        _gl.TexParameter(target, TextureParameterName.TextureBaseLevel, 0);
        // A mipmap filter needs every level up to this one, or the texture is incomplete. An image
        // that brings 3 levels gets 2, the index of its last.
        _gl.TexParameter(
            target,
            TextureParameterName.TextureMaxLevel,
            (image.MakeMips ? Texture.FullMipCount(image.Width, image.Height) : image.Levels) - 1
        );
        _gl.TexParameter(target, TextureParameterName.TextureSwizzleRgba, ChannelsOf(image.Format));
        // Generation starts from the base level, so it relies on the reset to 0 above.
        if (image.MakeMips)
            _gl.GenerateMipmap(target);
    }

    public void SetSampling(int handle, TextureSampling sampling)
    {
        TextureTarget target = Edit(handle);
        GLEnum near = sampling.Filter == TextureFilter.Point ? GLEnum.Nearest : GLEnum.Linear;
        // The first match wins, so without mips the filter reads the base level alone.
        GLEnum far = sampling switch
        {
            { HasMips: false } => near,
            { Filter: TextureFilter.Point } => GLEnum.NearestMipmapNearest,
            { Filter: TextureFilter.Bilinear } => GLEnum.LinearMipmapNearest,
            _ => GLEnum.LinearMipmapLinear,
        };
        GLEnum wrap = sampling.Wrap == TextureWrap.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat;
        _gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)near);
        _gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)far);
        _gl.TexParameter(target, TextureParameterName.TextureWrapS, (int)wrap);
        _gl.TexParameter(target, TextureParameterName.TextureWrapT, (int)wrap);
        _gl.TexParameter(target, TextureParameterName.TextureBaseLevel, sampling.FirstLevel);
    }

    public void BindTexture(int unit, int handle)
    {
        if (_units[unit] != handle)
            Bind(unit, handle);
        _units[unit] = handle;
    }

    private void DeleteTexture(int handle)
    {
        DeleteTarget(handle);
        _gl.DeleteTexture((uint)handle);
        // OpenGL may hand out a deleted name again: a stale entry here would give the new texture
        // the wrong target, and one in _units would make BindTexture skip it.
        _cubemaps.Remove(handle);
        _units.AsSpan().Replace(handle, 0);
    }

    /// <summary>
    /// The editing unit lies outside _units, so that record stays true.
    /// </summary>
    private TextureTarget Edit(int handle) => Bind(EditingUnit, handle);

    private TextureTarget Bind(int unit, int handle)
    {
        TextureTarget target = _cubemaps.Contains(handle) ? TextureTarget.TextureCubeMap : TextureTarget.Texture2D;
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(target, (uint)handle);
        return target;
    }

    /// <summary>Returns the bytes that the level takes.</summary>
    private int SendLevel(TextureTarget target, int level, in TextureImage image, byte* data)
    {
        (int width, int height) = (Math.Max(image.Width >> level, 1), Math.Max(image.Height >> level, 1));
        int size = image.Format.ByteCount(width, height);
        if (image.Format == TextureFormat.ETC2_RGBA8)
        {
            _gl.CompressedTexImage2D(
                target,
                level,
                InternalFormat.CompressedRgba8Etc2Eac,
                (uint)width,
                (uint)height,
                0,
                (uint)size,
                data
            );
            return size;
        }
        (InternalFormat stored, PixelFormat layout, PixelType type) = image.Format switch
        {
            TextureFormat.Alpha8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
            TextureFormat.RGB24 => (InternalFormat.Rgb8, PixelFormat.Rgb, PixelType.UnsignedByte),
            TextureFormat.RGB565 => (InternalFormat.Rgb8, PixelFormat.Rgb, PixelType.UnsignedShort565),
            TextureFormat.RGBA4444 => (InternalFormat.Rgba4, PixelFormat.Rgba, PixelType.UnsignedShort4444),
            TextureFormat.ARGB32 => (InternalFormat.Rgba8, PixelFormat.Bgra, PixelType.UnsignedInt8888),
            _ => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };
        // With Bgra, UnsignedInt8888 takes blue from the top byte of each uint, so on a
        // little-endian machine ARGB32 lies in memory as A, R, G, B.
        _gl.TexImage2D(target, level, stored, (uint)width, (uint)height, 0, layout, type, data);
        return size;
    }

    /// <summary>
    /// Alpha8 is stored in the red channel: a stored 0.5 is sampled as (1, 1, 1, 0.5).
    /// </summary>
    private static ReadOnlySpan<int> ChannelsOf(TextureFormat format) =>
        format == TextureFormat.Alpha8
            ? [(int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.Red]
            : [(int)GLEnum.Red, (int)GLEnum.Green, (int)GLEnum.Blue, (int)GLEnum.Alpha];
}
