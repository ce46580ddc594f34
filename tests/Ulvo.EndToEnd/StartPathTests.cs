/*
 * Checks when StartPath.AdoptShipped brings the program folder's note into the data folder: only
 * if the data folder has none and there is one to bring. Each test lays out the two folders under
 * a temp folder, makes the call and looks at the files left.
 */
namespace Ulvo.EndToEnd;

public sealed class StartPathTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Program => _folder["program"];
    private string Data => _folder["data"];

    [Fact]
    public void A_data_folder_without_a_note_starts_from_the_shipped_one()
    {
        _folder.Write($"program/{StartPath.FileName}", "shipped");
        Directory.CreateDirectory(Data);

        StartPath.AdoptShipped(Program, Data);

        Assert.Equal("shipped", File.ReadAllText(Path.Combine(Data, StartPath.FileName)));
        // The note is copied, not moved, so another data folder can still start from it.
        Assert.True(File.Exists(Path.Combine(Program, StartPath.FileName)));
    }

    [Fact]
    public void The_data_folders_own_note_is_kept()
    {
        _folder.Write($"program/{StartPath.FileName}", "shipped");
        _folder.Write($"data/{StartPath.FileName}", "own");

        StartPath.AdoptShipped(Program, Data);

        Assert.Equal("own", File.ReadAllText(Path.Combine(Data, StartPath.FileName)));
    }

    [Fact]
    public void Without_a_shipped_note_the_data_folder_stays_empty()
    {
        // The program folder exists but is empty, so it is the missing note that is tested, not a
        // missing folder.
        Directory.CreateDirectory(Program);
        Directory.CreateDirectory(Data);

        StartPath.AdoptShipped(Program, Data);

        Assert.Empty(Directory.GetFileSystemEntries(Data));
    }
}
