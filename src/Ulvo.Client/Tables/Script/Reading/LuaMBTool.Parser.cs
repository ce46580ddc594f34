namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    /// <summary>
    /// The table grammar on bytes, which reach the scripts undecoded. It needs no terminator and writes nothing behind
    /// a cell, but a NUL outside a quoted cell ends the text.
    /// </summary>
    public abstract class Parser
    {
        private const byte Quote = (byte)'"';

        /// <summary>Turns each backslash-n into a line feed, in place, and returns the new length.</summary>
        public static int MakeNewline(Span<byte> text)
        {
            int length = text.IndexOf("\\n"u8);
            if (length < 0)
                return text.Length;
            for (int read = length; read < text.Length; read++)
            {
                bool escape = text[read..].StartsWith("\\n"u8);
                text[length++] = escape ? (byte)'\n' : text[read];
                read += escape ? 1 : 0;
            }
            return length;
        }

        /// <summary>Reports the cells and line ends of a text. Quoted cells are unescaped in place.</summary>
        public virtual void Parse(byte* pos, byte* end)
        {
            while (pos < end && *pos != 0)
                pos = *pos == Quote ? ReadQuotedCell(pos, end) : ReadPlainCell(pos, end);
            AppendLine();
        }

        protected abstract void AppendText(RawText cell);

        protected abstract void AppendLine();

        private static byte* Seek(byte* from, byte* end, ReadOnlySpan<byte> stops) =>
            new ReadOnlySpan<byte>(from, (int)(end - from)).IndexOfAny(stops) is >= 0 and int offset
                ? from + offset
                : end;

        private byte* ReadPlainCell(byte* start, byte* end)
        {
            byte* stop = Seek(start, end, "\t\n\r\0"u8);
            return EndCell(start, stop, stop, end);
        }

        private byte* ReadQuotedCell(byte* opening, byte* end)
        {
            byte* read = opening + 1;
            byte* write = read;
            while (read < end && !(*read == Quote && (read + 1 == end || read[1] != Quote)))
            {
                *write++ = *read;
                read += *read == Quote ? 2 : 1;
            }
            if (read == end)
                return EndCell(opening, write, end, end);

            for (byte* stop = Seek(++read, end, "\t\n\r"u8); read < stop; )
                *write++ = *read++;
            return EndCell(opening + 1, write, read, end);
        }

        /// <summary>Reports a cell and whatever its separator means, and returns the start of the next cell.</summary>
        private byte* EndCell(byte* cell, byte* cellEnd, byte* separator, byte* end)
        {
            bool isLast =
                separator == end
                || *separator == 0
                || (*separator == '\r' && (separator + 1 == end || separator[1] == 0));
            if (!isLast || cellEnd > cell)
                AppendText(new RawText(cell, (int)(cellEnd - cell)));
            if (isLast)
                return end;
            if (*separator != '\t')
                AppendLine();
            return *separator == '\r' && separator[1] == '\n' ? separator + 2 : separator + 1;
        }
    }
}
