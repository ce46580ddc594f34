namespace Ulvo.Pack;

/// <summary>
/// What to do to bring a template, a scene or a picture into the game during a live start: the command that packs the
/// game again and starts it, from the command that started the live start, so that it can be copied as it stands.
/// </summary>
public static class LiveRestart
{
    private const string Start = "run.sh";
    private static readonly string[] KeptSettings =
    [
        "ULVO_LIVE",
        "ULVO_SAMPLE_SERVER",
        "ULVO_SIMULATED_PLAYERS",
        "ULVO_PORT_BASE",
    ];

    /// <param name="watched">The content folders of the live start.</param>
    /// <param name="started">The arguments of the program that started the copier: ./run.sh and its options in a live start.</param>
    /// <param name="setting">The environment's variables, of which those that shape a start are given again.</param>
    public static string Advice(
        IReadOnlyList<string> watched,
        IReadOnlyList<string> started,
        Func<string, string?> setting
    )
    {
        int script = Enumerable.Range(0, started.Count).FirstOrDefault(i => Path.GetFileName(started[i]) == Start, -1);
        string packer =
            $"dotnet {Quoted(Path.GetRelativePath(Environment.CurrentDirectory, typeof(LiveRestart).Assembly.Location))}";
        string folders = string.Join(' ', watched.Select(Quoted));
        if (script < 0)
            return $"end the game, pack it again ({packer} archive {folders} --out ARCHIVE, naming every content folder that"
                + " the archive is made of) and start it on that archive";

        string[] options = [.. started.Skip(script + 1)];
        int archive = Array.IndexOf(options, "--archive");
        if (archive >= 0 && archive + 1 < options.Length)
            return $"end the game, and pack and start it again, naming every content folder that {options[archive + 1]} is"
                + $" made of: {packer} archive {folders} --out {Quoted(options[archive + 1])} && {Rerun(started[script], options, setting)}";

        // Without an archive, run.sh packs the sample's own content, whatever folder the live start watches: a folder of
        // one's own reaches the game only in an archive that has it over the sample, as its copies lie over it now.
        string[] own = [.. watched.Where(folder => !SameFolder(folder, SampleContent)).Select(Quoted)];
        if (own.Length == 0)
            return $"end the game and start it again, which packs the sample first: {Rerun(started[script], options, setting)}";
        (string art, string content) = (
            Relative(Path.Combine(Artifacts, "sample", "release", "art")),
            Relative(SampleContent)
        );
        string packed = Relative(Path.Combine(Artifacts, "live", "archive"));
        string[] withArchive = [.. options, "--archive", packed];
        Func<string, string?> withServer = name =>
            name == "ULVO_SAMPLE_SERVER" && string.IsNullOrEmpty(setting(name)) ? "1" : setting(name);
        return $"end the game, and pack the sample with {string.Join(' ', own)} over it and start it on that archive: {packer}"
            + $" archive {Quoted(art)} {Quoted(content)} {string.Join(' ', own)} --out {Quoted(packed)} && {Rerun(started[script], withArchive, withServer)}";
    }

    // The packer is built into artifacts/bin/<project>/<configuration>/, and the repository holds the artifacts.
    private static string Artifacts =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(LiveRestart).Assembly.Location)!, "..", "..", ".."));

    private static string SampleContent => Path.GetFullPath(Path.Combine(Artifacts, "..", "sample", "content"));

    private static string Relative(string path) => Path.GetRelativePath(Environment.CurrentDirectory, path);

    private static bool SameFolder(string folder, string other) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) == Path.TrimEndingDirectorySeparator(other);

    // The start again, with the settings that shaped this one.
    private static string Rerun(string start, IEnumerable<string> options, Func<string, string?> setting) =>
        string.Join(
            ' ',
            KeptSettings
                .Select(name => (Name: name, Value: setting(name)))
                .Where(given => !string.IsNullOrEmpty(given.Value))
                .Select(given => $"{given.Name}={Quoted(given.Value!)}")
                .Append(Quoted(start))
                .Concat(options.Select(Quoted))
        );

    private static string Quoted(string text) =>
        text.Length > 0 && text.All(c => char.IsAsciiLetterOrDigit(c) || "/._-=+:,@%".Contains(c))
            ? text
            : $"'{text.Replace("'", "'\\''")}'";
}
