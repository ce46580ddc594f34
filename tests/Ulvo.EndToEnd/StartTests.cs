/*
 * Starts the client in browse mode on an archive that lacks its tables, and checks that the
 * failure shows in the exit code, on the error output and in the error log under the data folder.
 */
namespace Ulvo.EndToEnd;

public sealed class StartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Browsing_an_archive_without_tables_ends_the_start_and_reaches_the_error_log()
    {
        // The bundle has nothing added to it, so the archive opens but the table index named below
        // is not found.
        _folder.Write(BuiltInResources.FileName, new BundleWriter().ToBytes());
        using var client = new ClientProcess([
            "--archive",
            _folder.Root,
            "--data",
            _folder["data"],
            "--headless",
            "--browse",
            "77",
            "--frames",
            "3",
        ]);

        client.AssertExit(2);
        Assert.Contains(client.Lines, line => line.EndsWith("GameApp Start"));
        Assert.StartsWith("The archive's tables cannot be read", client.LastErrorLine);
        Assert.Contains(
            Directory.GetFiles(_folder["data/CACHE/log"], "error-*-0.txt"),
            file => File.ReadAllText(file).Contains("mb/json/index_list")
        );
    }
}
