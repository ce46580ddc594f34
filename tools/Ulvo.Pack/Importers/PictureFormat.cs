namespace Ulvo.Pack.Importers;

/// <summary>
/// Tells a picture's format by its first bytes, whatever its name says, so that a picture that cannot be read is named
/// for what it is: image editors save TGA, BMP and the like, and an artist often renames a file where it needed saving
/// anew.
/// </summary>
internal static class PictureFormat
{
    public const string WhatToDo = "save it as PNG or JPEG";

    private static readonly string[] ReadEndings = [".png", ".jpg", ".jpeg", ".webp"];

    public static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    public static bool IsWebp(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes.StartsWith("RIFF"u8) && bytes[8..12].SequenceEqual("WEBP"u8);

    /// <summary>
    /// What a file that is no PNG, JPEG or WebP picture holds, in words that follow "it is": "a BMP picture, whatever its
    /// ending says", or "in no picture format that the packer knows".
    /// </summary>
    public static string Describe(ReadOnlySpan<byte> bytes, string fileName)
    {
        string ending = Path.GetExtension(fileName).ToLowerInvariant();
        string? format = NameOf(bytes) ?? (ending == ".tga" ? "TGA" : null);
        if (format is null)
            return bytes.IsEmpty ? "empty" : "in no picture format that the packer knows";
        return Array.IndexOf(ReadEndings, ending) >= 0
            ? $"a {format} picture, whatever its ending says"
            : $"a {format} picture";
    }

    private static string? NameOf(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("BM"u8) && bytes.Length >= 26 ? "BMP"
        : bytes.StartsWith("GIF8"u8) ? "GIF"
        : bytes.StartsWith("II*\0"u8) || bytes.StartsWith("MM\0*"u8) ? "TIFF"
        : bytes.StartsWith("8BPS"u8) ? "Photoshop"
        : bytes.StartsWith((ReadOnlySpan<byte>)[0x76, 0x2F, 0x31, 0x01]) ? "OpenEXR"
        : bytes.StartsWith("#?RADIANCE"u8) || bytes.StartsWith("#?RGBE"u8) ? "Radiance HDR"
        // A TGA file has no mark at its start; a recent one ends with one.
        : bytes.EndsWith("TRUEVISION-XFILE.\0"u8) ? "TGA"
        : null;
}
