using QF;
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>A label that takes its text from the shared text tables.</summary>
public class UIAutoLabel : UILabel
{
    /// <summary>The name of a table, a dot and a key in it.</summary>
    public string? res;

    private const string Folder = "Lua/text/auto";

    private static Dictionary<string, string>? texts;

    /// <summary>Loads the tables, once for each game that the process loads.</summary>
    public static void VerifyText()
    {
        if (texts is not null)
            return;
        texts = new Dictionary<string, string>(2000);
        var reader = new VariantJson();
        foreach (RawAsset table in AssetMgr.LoadAll<RawAsset>(Folder))
        {
            string file = Path.GetFileNameWithoutExtension(table.name) ?? "";
            if (!reader.LoadTextTable(table.text, (key, value) => OnAddText(file, key, value)))
                AppLog.Error($"bad text table : {Folder}/{file}");
            table.Dispose();
        }
    }

    /// <summary>Lets go of the tables, so that the next automatic label reads them again.</summary>
    internal static void Forget() => texts = null;

    protected override void Start()
    {
        base.Start();
        if (string.IsNullOrEmpty(res))
            return;
        VerifyText();
        if (texts!.TryGetValue(res, out string? found))
            text = found;
    }

    private static void OnAddText(string file, string key, string value) => texts![file + "." + key] = value;
}
