/*
 * Runs the build and the shell script as child processes and checks how they end when the sample's
 * content cannot be packed. Both tests go through Run, which starts a command in the repository
 * root and returns its exit code and collected output. One test breaks a copy of the content made
 * by CopyFolder, the other swaps the script's build function for one that fails. Copies and stamps
 * go into the test's own temp folder, so the repository's content stays as it is.
 */
using System.Diagnostics;
using Ulvo.Sample;

namespace Ulvo.EndToEnd;

/// <summary>The sample's build, and run.sh's part in it, when its content cannot be packed.</summary>
public sealed class SamplePackTests : IDisposable
{
    private const string MissingFont = "GUI/res/Font/no_such_font";

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Found from the second content folder, which lies two levels below the root.
    /// </summary>
    private static string Repository => Path.GetFullPath(Path.Combine(SampleGame.ContentFolders[1], "..", ".."));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Content_that_cannot_be_packed_fails_the_quiet_build_with_the_packer_s_own_line()
    {
        CopyFolder(SampleGame.ContentFolders[0], _folder["out/art"]);
        CopyFolder(SampleGame.ContentFolders[1], _folder["content"]);
        string template = _folder["content/GUI/ui_mixedLabel/mixLabel.template.json"];
        // The closing quote is part of the search, so a longer font name that merely begins with
        // "main" keeps its value.
        File.WriteAllText(template, File.ReadAllText(template).Replace("GUI/res/Font/main\"", MissingFont + "\""));
        // The art is there already, so the build only packs.
        File.WriteAllText(_folder["out/art.stamp"], "");

        (int code, string output) = Run([
            "dotnet",
            "msbuild",
            Path.Combine(Repository, "sample/Game/Ulvo.Sample.csproj"),
            "-target:PackContent",
            $"-property:SampleContent={_folder["content"]}",
            $"-property:SampleOutput={_folder["out"]}",
            "-verbosity:quiet",
            "-consoleLoggerParameters:NoSummary",
            "-nologo",
        ]);

        Assert.NotEqual(0, code);
        Assert.Contains($"$.components.UILabel.trueTypeFont: there is no asset \"{MissingFont}\"", output);
        // MSB3073 is MSBuild's own notice that a command exited with an error code, which would
        // only add noise to the packer's line.
        Assert.DoesNotContain("MSB3073", output);
        Assert.DoesNotContain("[1/", output);
        // A stamp left behind would let the next build take the failed packing for done.
        Assert.False(File.Exists(_folder["out/archive.stamp"]));
    }

    [Fact]
    public void A_sample_that_does_not_build_ends_run_sh_with_exit_code_2_and_is_built_again_next_time()
    {
        (int code, string output) = Run(
            [
                "bash",
                "-c",
                "set -euo pipefail; source scripts/common.sh; artifacts=$STAMPS; "
                    + "build() { echo 'the packer said why' >&2; return 1; }; build_sample",
            ],
            ("STAMPS", _folder.Root)
        );

        Assert.Equal(2, code);
        Assert.Contains("the packer said why", output);
        Assert.EndsWith("The sample game could not be built; the lines above say why.", output.TrimEnd());
        Assert.False(File.Exists(_folder["stamps/sample"]), "The failed build was taken for done.");
    }

    private static (int Code, string Output) Run(string[] command, params (string Name, string Value)[] environment)
    {
        // The arguments go over as a list, so paths with spaces and the whole bash script need no
        // quoting.
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            WorkingDirectory = Repository,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach ((string name, string value) in environment)
            start.Environment[name] = value;
        using Process process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; read one
        // after the other, a full pipe could block the child and the test with it.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Errors come after all standard output, not interleaved, so a check on the end of the
        // text sees the last error line if there is one.
        return (process.ExitCode, output + errors.Result);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Copy throws if the target exists, so the destination must not hold these files yet.
            File.Copy(file, copy);
        }
    }
}
