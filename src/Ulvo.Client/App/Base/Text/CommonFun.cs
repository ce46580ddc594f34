namespace Ulvo.App;

/// <summary>Reads and writes whole UTF-8 text files. Failures reach the caller.</summary>
public static class CommonFun
{
    public static string ReadFile(string fn) => File.ReadAllText(fn);

    public static bool WriteFile(string fn, string fc)
    {
        File.WriteAllText(fn, fc);
        return true;
    }
}
