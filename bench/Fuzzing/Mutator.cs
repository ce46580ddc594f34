/*
 * Turns a list of valid byte arrays into a stream of damaged ones. Next copies a randomly chosen
 * seed into a list, lets a few Apply steps edit it in place, and returns the result as a new
 * array. The Random is the only state that moves between calls, so the same generator state and
 * seeds give the same inputs in the same order, and an added, dropped or reordered draw changes
 * the inputs after it.
 */
using System.Buffers.Binary;

namespace Ulvo.Bench.Fuzzing;

/// <summary>Makes damaged copies of valid inputs: flipped bits, changed bytes, cuts, growth, splices and edge numbers.</summary>
internal sealed class Mutator(Random random, IReadOnlyList<byte[]> seeds)
{
    private const int MaxLength = 1 << 20;

    private static readonly long[] EdgeNumbers =
    [
        0,
        1,
        -1,
        2,
        0x7F,
        0x80,
        0xFF,
        0x100,
        0x400,
        0x1000,
        0x4000,
        0x7FFF,
        0x8000,
        0xFFFF,
        0x10000,
        0x7FFFFFFF,
        -0x80000000L,
        0xFFFFFFFF,
        0x3FFFFFFF,
        1 << 20,
        1 << 24,
        0x7FFFFFFFFFFFFFFF,
        long.MinValue,
    ];

    public byte[] Next()
    {
        List<byte> bytes = [.. seeds[random.Next(seeds.Count)]];
        // Gives one or two steps half the time and one to eight otherwise.
        int steps = 1 + random.Next(random.Next(2) == 0 ? 2 : 8);
        for (int step = 0; step < steps; step++)
            Apply(bytes);
        return [.. bytes];
    }

    private void Apply(List<byte> bytes)
    {
        // An empty list can only take the insertion, as the other edits need a byte to work on; a
        // cut in an earlier step can leave it empty.
        switch (random.Next(bytes.Count == 0 ? 1 : 9))
        {
            case 0:
                Insert(bytes, random.Next(bytes.Count + 1), RandomBytes(1 + random.Next(16)));
                break;
            case 1:
                bytes[At(bytes)] ^= (byte)(1 << random.Next(8));
                break;
            case 2:
                bytes[At(bytes)] = (byte)random.Next(256);
                break;
            case 3:
                int kept = random.Next(bytes.Count);
                bytes.RemoveRange(kept, bytes.Count - kept);
                break;
            case 4:
                PutEdgeNumber(bytes);
                break;
            case 5:
                Splice(bytes);
                break;
            case 6:
                int start = At(bytes);
                bytes.RemoveRange(start, random.Next(Math.Min(bytes.Count - start, 64) + 1));
                break;
            case 7:
                int from = At(bytes);
                byte[] copy = [.. bytes.GetRange(from, random.Next(Math.Min(bytes.Count - from, 256) + 1))];
                // The copy goes in one to three times, or in one case of eight up to 63 times; a
                // copy of length zero changes nothing.
                for (int times = random.Next(1, random.Next(8) == 0 ? 64 : 4); times > 0; times--)
                    Insert(bytes, from, copy);
                break;
            default:
                bytes[At(bytes)] = (byte)(bytes[At(bytes)] + random.Next(-4, 5));
                break;
        }
    }

    private void PutEdgeNumber(List<byte> bytes)
    {
        long number = EdgeNumbers[random.Next(EdgeNumbers.Length)] + random.Next(-1, 2);
        int width = random.Next(4) switch
        {
            0 => 1,
            1 => 2,
            2 => 4,
            _ => 8,
        };
        Span<byte> written = stackalloc byte[8];
        // The shift moves the low bytes of the number to the top, where a big-endian write puts
        // them first. With 0x100 and a width of 2, the bytes are 01 00 here and 00 01 in the
        // little-endian branch.
        if (random.Next(4) == 0)
            BinaryPrimitives.WriteInt64BigEndian(written, number << (64 - width * 8));
        else
            BinaryPrimitives.WriteInt64LittleEndian(written, number);
        int at = At(bytes);
        for (int i = 0; i < width && at + i < bytes.Count; i++)
            bytes[at + i] = written[i];
    }

    private void Splice(List<byte> bytes)
    {
        byte[] other = seeds[random.Next(seeds.Count)];
        // Without this return, an empty seed would turn the splice into a plain cut.
        if (other.Length == 0)
            return;
        int cut = At(bytes);
        int otherCut = random.Next(other.Length);
        bytes.RemoveRange(cut, bytes.Count - cut);
        bytes.AddRange(other.AsSpan(otherCut, random.Next(other.Length - otherCut + 1)));
    }

    private static void Insert(List<byte> bytes, int at, byte[] inserted)
    {
        // An insertion that would pass the limit is dropped whole, not shortened.
        if (bytes.Count + inserted.Length <= MaxLength)
            bytes.InsertRange(at, inserted);
    }

    private byte[] RandomBytes(int length)
    {
        byte[] bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private int At(List<byte> bytes) => random.Next(bytes.Count);
}
