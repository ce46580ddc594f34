namespace QF;

/// <summary>CRC-32 without the final inversion: the complement of the common checksum, as stored files carry it.</summary>
public static class CRC
{
    private const uint Polynomial = 0xEDB88320;
    private const uint Seed = 0xFFFFFFFF;
    private const int FileBlockSize = 4096;

    private static readonly uint[] CRCTable = [.. Enumerable.Range(0, 256).Select(TableEntry)];

    public static uint Make(byte[] data, int offset, int size) => Update(Seed, data.AsSpan(offset, size));

    public static uint Make(byte[] data) => Update(Seed, data);

    public static uint MakeFile(string file)
    {
        using FileStream stream = File.OpenRead(file);
        Span<byte> block = stackalloc byte[FileBlockSize];
        uint crc = Seed;
        while (stream.Read(block) is > 0 and int count)
            crc = Update(crc, block[..count]);
        return crc;
    }

    public static string MakeFileText(string file) => MakeFile(file).ToString("X8");

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            crc = CRCTable[(byte)(crc ^ b)] ^ (crc >> 8);
        return crc;
    }

    private static uint TableEntry(int index)
    {
        uint entry = (uint)index;
        for (int bit = 0; bit < 8; bit++)
            entry = (entry & 1) == 0 ? entry >> 1 : (entry >> 1) ^ Polynomial;
        return entry;
    }
}
