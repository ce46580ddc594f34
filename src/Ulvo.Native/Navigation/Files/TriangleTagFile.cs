namespace Ulvo.Native.Navigation;

/// <summary>The ".tri" file, which holds one byte for each triangle of the walk mesh.</summary>
public static class TriangleTagFile
{
    private static ReadOnlySpan<byte> Magic => "UTRI"u8;

    public static byte[] Write(ReadOnlySpan<byte> tags) => new SectionWriter(Magic).Write(tags).Finish();

    internal static byte[] Read(ReadOnlySpan<byte> file) => new SectionReader(file, Magic).Read<byte>();
}
