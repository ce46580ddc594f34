/*
 * Decodes an atlas file front to back through one shared reader: four header numbers, then the
 * sprites. Both Parse and ReadSprite take their integers through ReadNumber, which checks the
 * range before use. A file is accepted whole or not at all.
 */
namespace QF.DTAtlas;

/// <summary>The file that describes a run-time atlas and holds the texels of all the sprites that it may show.</summary>
internal sealed record DTAtlasData(int Width, int Height, int Padding, List<SpriteInf> Sprites)
{
    /// <summary>
    /// Also keeps a sprite's byte size within an int: 8192 * 8192 * 4 is 268,435,456.
    /// </summary>
    private const int MaxSide = 8192;

    /// <exception cref="InvalidDataException">The file is cut short, or a count or size in it is impossible.</exception>
    public static DTAtlasData Parse(byte[] bytes, string assetName)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        try
        {
            int count = ReadNumber(reader, 0, bytes.Length);
            // Arguments are evaluated left to right, so their order here must match the file's:
            // width, height, padding.
            var data = new DTAtlasData(
                ReadNumber(reader, 1, MaxSide),
                ReadNumber(reader, 1, MaxSide),
                ReadNumber(reader, 0, MaxSide),
                []
            );
            while (data.Sprites.Count < count)
                data.Sprites.Add(ReadSprite(reader));
            return data;
        }
        catch (Exception exception) when (exception is IOException or FormatException)
        {
            throw new InvalidDataException($"The atlas file {assetName} is damaged: {exception.Message}");
        }
    }

    private static SpriteInf ReadSprite(BinaryReader reader)
    {
        string name = reader.ReadString();
        (int width, int height) = (ReadNumber(reader, 0, MaxSide), ReadNumber(reader, 0, MaxSide));
        int size = width * height * SpriteInf.BytesPerTexel;
        // Checked before the read, because ReadBytes returns a shorter array at the end of the
        // stream instead of throwing. A named sprite of zero size passes with no texels.
        if (name.Length == 0 || size > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new FormatException($"The sprite \"{name}\" is incomplete.");
        return new SpriteInf(name, width, height, reader.ReadBytes(size));
    }

    private static int ReadNumber(BinaryReader reader, int min, int max)
    {
        int number = reader.ReadInt32();
        return number >= min && number <= max
            ? number
            : throw new FormatException($"{number} is not between {min} and {max}.");
    }
}
