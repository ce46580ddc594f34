/*
 * Turns a sound bank into the bytes of a bank file and back. Write builds the payload first, since
 * the header in front carries its length and CRC-32. Read has Check compare that header with the
 * file, then walks the payload with Reader in the order in which Write laid it out, so the two
 * must change together. Reader remembers a failure instead of throwing, which lets Read take
 * several fields in a row before it looks at Ok.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Ulvo.Native.AudioBanks;

/// <summary>
/// What a bank file holds: bus paths and events. The file is "UVSB", a version, the payload's length and its
/// checksum, then the payload; see docs/content.md. Nothing in it is trusted before it is checked.
/// </summary>
public sealed record BankContent(IReadOnlyList<string> Buses, IReadOnlyList<BankEvent> Events)
{
    /// <summary>
    /// Check accepts this number alone, so a changed payload layout needs a new one; otherwise
    /// older files pass Check and are parsed by the wrong rules.
    /// </summary>
    public const ushort Version = 1;
    /// <summary>
    /// The magic is at 0, the version at 4, the payload's length at 8 and its checksum at 12; bytes
    /// 6 and 7 stay zero.
    /// </summary>
    private const int HeaderSize = 16;
    private static ReadOnlySpan<byte> Magic => "UVSB"u8;

    public byte[] Write()
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((ushort)Buses.Count);
            foreach (string bus in Buses)
                WriteText(writer, bus);
            writer.Write((ushort)Events.Count);
            foreach (BankEvent item in Events)
            {
                WriteText(writer, item.Path);
                WriteText(writer, item.Bus);
                writer.Write((byte)item.Channels);
                writer.Write(item.SampleRate);
                writer.Write(item.MinDistance);
                writer.Write(item.MaxDistance);
                writer.Write(item.Samples.Length);
                foreach (short sample in item.Samples)
                    writer.Write(sample);
            }
        }
        // Disposing the writer has flushed it into the stream. A bank without buses or events has
        // two zero counts here, 4 bytes, and makes a file of 20.
        byte[] body = payload.ToArray();
        byte[] file = new byte[HeaderSize + body.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.HashToUInt32(body));
        body.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>The content, or null with the reason when the file is not a whole bank of this version.</summary>
    public static BankContent? Read(ReadOnlySpan<byte> file, out string? fault)
    {
        fault = Check(file);
        if (fault is not null)
            return null;
        var reader = new Reader(file[HeaderSize..]);
        var buses = new List<string>();
        var events = new List<BankEvent>();
        // A failed read clears Ok and ends the loop, so a large count in a short payload does not
        // run to its end.
        for (int count = reader.UInt16(); count > 0 && reader.Ok; count--)
            buses.Add(reader.Text());
        for (int count = reader.UInt16(); count > 0 && reader.Ok; count--)
        {
            string path = reader.Text(),
                bus = reader.Text();
            int channels = reader.Byte(),
                rate = reader.Int32();
            float min = reader.Single(),
                max = reader.Single();
            short[] samples = reader.Samples(reader.Int32());
            // The channel test comes first and keeps a zero out of the remainder. Two channels
            // with 5 samples leave 5 % 2 = 1, half a frame, which fails the whole bank.
            if (channels is not (1 or 2) || rate <= 0 || samples.Length % channels != 0)
                reader.Fail();
            if (reader.Ok)
                events.Add(new BankEvent(path, bus, channels, rate, samples, min, max));
        }
        if (!reader.Ok || !reader.AtEnd)
        {
            fault = "its payload does not match its counts";
            return null;
        }
        return new BankContent(buses, events);
    }

    private static string? Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !file[..4].SequenceEqual(Magic))
            return "it is no sound bank";
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) != Version)
            return "its version is not " + Version;
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        if (length != file.Length - HeaderSize)
            return "it is cut short or too long";
        if (Crc32.HashToUInt32(file[HeaderSize..]) != BinaryPrimitives.ReadUInt32LittleEndian(file[12..]))
            return "its checksum is wrong";
        return null;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        writer.Write((ushort)bytes.Length);
        writer.Write(bytes);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public bool Ok { get; private set; } = true;

        public readonly bool AtEnd => _at == _bytes.Length;

        public void Fail() => Ok = false;

        /// <summary>
        /// A failed read gives 0, here and in the number readers below, which could be a real
        /// value; only Ok tells them apart.
        /// </summary>
        public int Byte() => Take(1) is { Length: 1 } b ? b[0] : 0;

        public int UInt16() => Take(2) is { Length: 2 } b ? BinaryPrimitives.ReadUInt16LittleEndian(b) : 0;

        public int Int32() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;

        public float Single() => Take(4) is { Length: 4 } b ? BinaryPrimitives.ReadSingleLittleEndian(b) : 0;

        public string Text() => Encoding.UTF8.GetString(Take(UInt16()));

        public short[] Samples(int count)
        {
            // Halving the bytes left, rather than doubling the count, avoids an overflow, and the
            // array is allocated only when its data is there. With 7 bytes left, 3 samples pass
            // and 4 fail.
            if (count < 0 || count > (_bytes.Length - _at) / 2)
            {
                Ok = false;
                return [];
            }
            ReadOnlySpan<byte> raw = Take(count * 2);
            short[] samples = new short[count];
            for (int i = 0; i < count; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]);
            return samples;
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            // Once Ok is false nothing more is taken and the position stands still, so one failure
            // lasts to the end of Read.
            if (!Ok || count < 0 || count > _bytes.Length - _at)
            {
                Ok = false;
                return default;
            }
            ReadOnlySpan<byte> taken = _bytes.Slice(_at, count);
            _at += count;
            return taken;
        }
    }
}
