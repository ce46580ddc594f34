/*
 * Grades log messages; GlyphonDevice reports a missing parent as Error.
 */
namespace Tavrel;

public enum HtLogLevel
{
    Info,
    Warning,
    Error,
}
