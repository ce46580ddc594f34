using Common;
using QF;

namespace Ulvo.App;

public static partial class GameControl
{
    /// <summary>In place of a bit's number: asks whether the switch's value is positive.</summary>
    public const int WholeSwitch = -1;

    private const string DefaultSwitchSign = "rl";

    private static Variant? mJsonSwitch;

    /// <summary>Reads the feature switches: those of a file on the device if it has any, or else the packaged ones.</summary>
    /// <param name="clicfg">The packaged configuration, with one table for each switch sign.</param>
    public static void LoadJsonSwitch(string? clicfg)
    {
        LoadLocalSwitches();
        if (mJsonSwitch is { Count: > 0 })
            return;

        Variant? bySign = Variant.LoadJsonText(clicfg);
        Variant? own = string.IsNullOrEmpty(Global.g_switchSign) ? null : TableOf(bySign, Global.g_switchSign);
        mJsonSwitch = own ?? TableOf(bySign, DefaultSwitchSign);
    }

    // A sign whose entry is not a table has no switches: read as one, it would name none and so turn every switch on.
    private static Variant? TableOf(Variant? bySign, string sign) =>
        bySign?[sign] is { kind: Variant.Kind.Table } table ? table : null;

    /// <summary>A switch that the table does not name is on; without a table all are off.</summary>
    public static bool CheckSwitch(string key, int ibit)
    {
        if (mJsonSwitch?[key] is not { } entry)
            return mJsonSwitch is not null;

        int value = ValueOf(entry);
        return (entry.kind == Variant.Kind.Integer && ibit >= 0 ? value & (1 << ibit) : value) > 0;
    }

    public static int GetSwitchVal(string key) => mJsonSwitch?[key] is { } entry ? ValueOf(entry) : 0;

    private static int ValueOf(Variant entry) =>
        (entry.kind == Variant.Kind.Integer ? entry : entry["status"])?.ToValue<int>() ?? 0;

    private static void LoadLocalSwitches()
    {
        string plain = AssetTool.persistentDataPath + "/cfg/switchcfg_.txt";
        string path = File.Exists(plain) ? plain : AssetTool.persistentDataPath + "/cfg/switchcfg.db";
        if (!File.Exists(path))
            return;

        try
        {
            VariantJson reader = new();
            mJsonSwitch = reader.Load(path == plain ? File.ReadAllText(path) : Unscramble(File.ReadAllBytes(path)))
                is { kind: Variant.Kind.Table } table
                ? table
                : throw new InvalidDataException(reader.m_error ?? "The file holds no table.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            AppLog.Error("fail load file " + path + " : " + e);
        }
    }

    private static string Unscramble(byte[] blob)
    {
        string text = "";
        Encrypt.SimpMixDecryptString(ref blob, ref text);
        return text;
    }
}
