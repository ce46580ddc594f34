namespace QF;

/// <summary>Texts from the resource folder of the project in the working directory. A missing file is thrown.</summary>
public sealed class TestFS : CommonFS
{
    public string LoadText(string uri)
    {
        string path = $"{Directory.GetCurrentDirectory()}/Assets/Resources/{uri}";
        return File.ReadAllText(Array.Find([path, path + ".txt"], File.Exists) ?? path + ".xml");
    }

    public void Log(string text) { }
}
