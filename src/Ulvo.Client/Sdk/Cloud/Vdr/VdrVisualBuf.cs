/*
 * Formats each call's arguments with the invariant culture, so numbers read the same under any
 * regional setting, and adds the text to one growing builder.
 */
using System.Globalization;
using System.Text;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>Collects the readable form that Vdr records print of themselves.</summary>
public sealed class VdrVisualBuf
{
    private readonly StringBuilder visualBuf = new();

    public string getVisualBuf() => visualBuf.ToString();

    /// <summary>Appends composite-formatted text; a failure appends nothing.</summary>
    public ErrorType sprintf(string format, params object?[] args)
    {
        try
        {
            // The text is formatted in full before Append runs, so a bad format string throws
            // while the builder is still untouched.
            visualBuf.Append(string.Format(CultureInfo.InvariantCulture, format, args));
            return VDR_NO_ERROR;
        }
        catch (Exception error) when (error is ArgumentNullException or FormatException)
        {
            Console.WriteLine("Error: " + error.Message);
            return error is FormatException ? VDR_ERR_INVALID_FORMAT : VDR_ERR_ARGUMENT_NULL_EXCEPTION;
        }
    }
}
