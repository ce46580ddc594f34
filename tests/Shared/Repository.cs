using System.Runtime.CompilerServices;

namespace Ulvo.Testing;

/// <summary>Finds the files of the source tree that the tests were built from.</summary>
public static class Repository
{
    public static string PathOf(string relativePath) => Path.GetFullPath("../../" + relativePath, SharedFolder());

    private static string SharedFolder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
