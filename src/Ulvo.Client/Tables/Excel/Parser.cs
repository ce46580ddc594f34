using System.Runtime.CompilerServices;

namespace QF.Excel;

/// <summary>
/// Walks tab-separated text and reports its cells and line ends. Quoted cells are unescaped in place.
/// </summary>
public abstract unsafe class Parser
{
    private const char Quote = '"';

    /// <summary>Turns each backslash-n into a line feed, in place, and returns the new length.</summary>
    public static int MakeNewline(char* p, int c)
    {
        int length = new ReadOnlySpan<char>(p, c).IndexOf('\\');
        if (length < 0)
            return c;
        for (int read = length; read < c; read++)
        {
            bool escape = p[read] == '\\' && read + 1 < c && p[read + 1] == 'n';
            p[length++] = escape ? '\n' : p[read];
            if (escape)
                read++;
        }
        return length;
    }

    /// <summary>Parses <paramref name="end"/> units, which a NUL unit must follow.</summary>
    /// <returns>False when a quoted cell was never closed, and so took the rest of the text.</returns>
    public bool Parse(char* txt, int end)
    {
        char* last = txt + end;
        bool closed = true;
        for (char* next = txt; next < last; )
            next = *next == Quote ? ReadQuotedCell(next, last, out closed) : ReadPlainCell(next, last);
        AppendLine();
        return closed;
    }

    /// <summary>One cell. The receiver may change it and overwrite the unit after it.</summary>
    protected abstract void AppendText(char* txt, int cnt);

    protected abstract void AppendLine();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSeparator(char unit) => unit <= '\r' && unit is ('\t' or '\n' or '\r');

    private char* ReadPlainCell(char* start, char* last)
    {
        char* stop = start;
        while (true)
        {
            // Most units lie above a carriage return, where no separator does, and so take one test each; the NUL
            // behind the text ends this run as well, so it needs no test of the end.
            while (*stop > '\r')
                stop++;
            if (stop >= last || IsSeparator(*stop))
                break;
            stop++;
        }
        return EndCell(start, (int)(stop - start), stop, last);
    }

    private char* ReadQuotedCell(char* opening, char* last, out bool closed)
    {
        char* content = opening + 1;
        char* read = content;
        char* write = content;
        closed = false;
        while (read < last && !closed)
        {
            char unit = *read++;
            if (unit != Quote)
                *write++ = unit;
            else if (*read == Quote)
                *write++ = *read++;
            else
                closed = true;
        }
        if (!closed)
            return EndCell(opening, (int)(write - opening), last, last);

        while (*read != '\0' && !IsSeparator(*read))
            *write++ = *read++;
        return EndCell(content, (int)(write - content), *read == '\0' ? last : read, last);
    }

    /// <summary>Reports a cell and whatever its separator means, and returns the start of the next cell.</summary>
    private char* EndCell(char* cell, int length, char* stop, char* last)
    {
        char separator = *stop;
        if (stop == last || (separator == '\r' && stop + 1 == last))
        {
            if (length > 0)
                AppendText(cell, length);
            return last;
        }

        AppendText(cell, length);
        if (separator != '\t')
            AppendLine();
        return separator == '\r' && stop[1] == '\n' ? stop + 2 : stop + 1;
    }
}
