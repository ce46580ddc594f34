using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Tables;

/// <summary>
/// A character's look is a row of cha_pic whose skeleton and skins the game finds only when it makes the character, and
/// then names a row that may share that skeleton with others. Each row's files are warned of here instead, by row.
/// </summary>
internal static class ModelFiles
{
    private const string Description = "mb/json/cha_pic.json";
    private const string DataFile = "mb/cha_pic.txt";
    private const string SkinFolder = "Equips/";

    public static void Check(ContentLibrary library, Action<string> warn)
    {
        SourceFile? description = library.Files.FirstOrDefault(file => Slashed(file.RelativePath) == Description);
        SourceFile? data = library.Files.FirstOrDefault(file => Slashed(file.RelativePath) == DataFile);
        if (description is null || data is null)
            return;
        if (
            TableOrder.ReadDescription(new TableOrder.TableFile(Description, description.FullPath)) is not { } table
            || Column(table, "id") is not { } id
            || Column(table, "bone") is not { } bone
        )
            return;
        int? skins = Column(table, "skins");
        int? post = Column(table, "mtrlPost");
        string text;
        try
        {
            text = File.ReadAllText(data.FullPath);
        }
        catch (IOException)
        {
            return;
        }
        foreach ((int line, string[] cells) in TableOrder.Lines(text).Skip(1))
        {
            string skeleton = Cell(cells, bone);
            // A look without a skeleton of its own, or one of the "!" kind, is made without these files.
            if (skeleton.Length == 0 || skeleton.StartsWith('!'))
                continue;
            string row = $"{data.FullPath}: line {line}, cha_pic row {TableOrder.ParseId(Cell(cells, id))}";
            if (!library.Contains(App.Global.sBonePath + skeleton))
                warn($"{row}: there is no skeleton \"{App.Global.sBonePath}{skeleton}\" for its bone \"{skeleton}\"");
            string ending = post is { } postColumn ? Cell(cells, postColumn) : "";
            foreach (string skin in (skins is { } skinColumn ? Cell(cells, skinColumn) : "").Split('*'))
            {
                string plain = $"{SkinFolder}{skeleton}/{skin}";
                if (skin.Length > 0 && !library.Contains(plain + ending) && !library.Contains(plain))
                    warn($"{row}: there is no skin \"{plain}\" for its skin \"{skin}\"");
            }
        }
    }

    private static int? Column(TableOrder.Description table, string name) =>
        Array.IndexOf(table.Names, name) is var column and >= 0 ? column : null;

    private static string Cell(string[] cells, int column) => column < cells.Length ? cells[column].Trim() : "";

    private static string Slashed(string path) => path.Replace('\\', '/');
}
