using System.Reflection;

namespace Ulvo.Sample;

/// <summary>Where the build has put the sample game, for the tests and benchmarks that run it.</summary>
public static class SampleGame
{
    public static string ArchiveFolder => Path.Combine(BuildValue("SampleOutput"), "archive");

    /// <summary>The generated content and the hand-written, in the order in which they are packed.</summary>
    public static string[] ContentFolders =>
        [Path.Combine(BuildValue("SampleOutput"), "art"), BuildValue("SampleContent")];

    private static string BuildValue(string key) =>
        typeof(SampleGame)
            .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(entry => entry.Key == key)
            .Value!;
}
