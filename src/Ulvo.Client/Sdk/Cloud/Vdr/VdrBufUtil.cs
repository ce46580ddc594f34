using System.Runtime.InteropServices;
using System.Text;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>
/// Prints the fields of a Vdr record, each indented by its level and ended by a separator. The forms with an
/// index print one element of an array.
/// </summary>
public static class VdrBufUtil
{
    private const string IndentUnit = "    ";

    public static ErrorType printMultiStr(VdrVisualBuf buf, string str, int times) =>
        buf.sprintf("{0}", string.Concat(Enumerable.Repeat(str, Math.Max(times, 0))));

    /// <summary>Prints a name alone, either as a whole field or so that a value can follow.</summary>
    public static ErrorType printVariable(VdrVisualBuf buf, int indent, char sep, string variable, bool withSep)
    {
        printMultiStr(buf, IndentUnit, indent);
        return withSep ? buf.sprintf("{0}{1}", variable, sep) : buf.sprintf("{0}: ", variable);
    }

    public static ErrorType printVariable(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        bool withSep
    ) => printVariable(buf, indent, sep, Element(variable, arrIdx), withSep);

    public static ErrorType printVariable(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        string format,
        params object?[] args
    ) => PrintField(buf, indent, sep, variable, () => buf.sprintf(format, args));

    public static ErrorType printVariable(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        string format,
        params object?[] args
    ) => printVariable(buf, indent, sep, Element(variable, arrIdx), format, args);

    public static ErrorType printArray(VdrVisualBuf buf, int indent, char sep, string variable, long count) =>
        printVariable(buf, indent, sep, $"{variable}[0:{count:d}]", withSep: false);

    public static ErrorType printString(VdrVisualBuf buf, int indent, char sep, string variable, byte[] bStr) =>
        printVariable(buf, indent, sep, variable, "{0}", Encoding.ASCII.GetString(bStr, 0, VdrTypeUtil.cstrlen(bStr)));

    public static ErrorType printString(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        byte[] bStr
    ) => printString(buf, indent, sep, Element(variable, arrIdx), bStr);

    /// <summary>Wide strings stand two spaces behind their name.</summary>
    public static ErrorType printWString(VdrVisualBuf buf, int indent, char sep, string variable, short[] str)
    {
        var text = new string(MemoryMarshal.Cast<short, char>(str.AsSpan(0, VdrTypeUtil.wstrlen(str))));
        return printVariable(buf, indent, sep, variable, " {0}", text);
    }

    public static ErrorType printWString(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        short[] str
    ) => printWString(buf, indent, sep, Element(variable, arrIdx), str);

    public static ErrorType printVdrIP(VdrVisualBuf buf, int indent, char sep, string variable, uint ip) =>
        PrintField(buf, indent, sep, variable, () => VdrTypeUtil.vdrIP2Str(ref buf, ip));

    public static ErrorType printVdrIP(VdrVisualBuf buf, int indent, char sep, string variable, int arrIdx, uint ip) =>
        printVdrIP(buf, indent, sep, Element(variable, arrIdx), ip);

    public static ErrorType printVdrTime(VdrVisualBuf buf, int indent, char sep, string variable, uint time) =>
        PrintField(buf, indent, sep, variable, () => VdrTypeUtil.vdrTime2Str(ref buf, time));

    public static ErrorType printVdrTime(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        uint time
    ) => printVdrTime(buf, indent, sep, Element(variable, arrIdx), time);

    public static ErrorType printVdrDate(VdrVisualBuf buf, int indent, char sep, string variable, uint date) =>
        PrintField(buf, indent, sep, variable, () => VdrTypeUtil.vdrDate2Str(ref buf, date));

    public static ErrorType printVdrDate(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        uint date
    ) => printVdrDate(buf, indent, sep, Element(variable, arrIdx), date);

    public static ErrorType printVdrDateTime(VdrVisualBuf buf, int indent, char sep, string variable, ulong datetime) =>
        PrintField(buf, indent, sep, variable, () => VdrTypeUtil.vdrDateTime2Str(ref buf, datetime));

    public static ErrorType printVdrDateTime(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        int arrIdx,
        ulong datetime
    ) => printVdrDateTime(buf, indent, sep, Element(variable, arrIdx), datetime);

    private static string Element(string variable, int index) => $"{variable}[{index:d}]";

    private static ErrorType PrintField(
        VdrVisualBuf buf,
        int indent,
        char sep,
        string variable,
        Func<ErrorType> printValue
    )
    {
        printVariable(buf, indent, sep, variable, withSep: false);
        ErrorType error = printValue();
        return error == VDR_NO_ERROR ? buf.sprintf("{0}", sep) : error;
    }
}
