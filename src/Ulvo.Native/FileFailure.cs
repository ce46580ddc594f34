using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Native;

/// <summary>Tells a missing, forbidden or damaged file, which the libraries report by result, from a fault in the code.</summary>
internal static class FileFailure
{
    public static bool Is(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or InvalidDataException;

    /// <summary>False for the paths that the file system answers with an argument error.</summary>
    public static bool IsUsablePath([NotNullWhen(true)] string? path) =>
        !string.IsNullOrEmpty(path) && !path.Contains('\0');
}
