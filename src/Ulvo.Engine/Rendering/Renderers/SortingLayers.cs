namespace MotrixEngine;

/// <summary>The names of the sorting layers, in drawing order. An unknown name counts as <see cref="Default"/>.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    public static List<string> Names { get; } = [Default];

    internal static int RankOf(string name) => Names.IndexOf(name) is >= 0 and int rank ? rank : Names.IndexOf(Default);
}
