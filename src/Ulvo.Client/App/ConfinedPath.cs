using System.Diagnostics.CodeAnalysis;

namespace Ulvo.App;

/// <summary>Joins a name that comes from a script, a server or a file onto a directory that it must not leave.</summary>
public static class ConfinedPath
{
    /// <summary>False when the name is empty or resolves to the directory itself or to anything outside it.</summary>
    public static bool TryJoin(string directory, string? name, [NotNullWhen(true)] out string? path)
    {
        path = null;
        if (string.IsNullOrEmpty(name) || name.Contains('\0'))
            return false;

        string root = Path.GetFullPath(directory + "/");
        string joined = Path.GetFullPath(root + name);
        if (joined.StartsWith(root, StringComparison.Ordinal) && joined.Length > root.Length)
            path = joined;
        return path is not null;
    }

    /// <summary>
    /// False when the path, full or relative to the working directory, is not inside the directory, and for a path with a
    /// NUL byte, which names no file.
    /// </summary>
    public static bool IsInside(string directory, string? path) =>
        !string.IsNullOrEmpty(path)
        && !path.Contains('\0')
        && TryJoin(directory, Path.GetRelativePath(Path.GetFullPath(directory + "/"), Path.GetFullPath(path)), out _);

    /// <exception cref="ArgumentException">The name does not lie inside the directory.</exception>
    public static string Join(string directory, string? name) =>
        TryJoin(directory, name, out string? path)
            ? path
            : throw new ArgumentException($"'{name}' does not name anything inside {directory}", nameof(name));
}
