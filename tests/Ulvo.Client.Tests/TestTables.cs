using System.Text;
using QF.Excel;
using Ulvo.Tables;

namespace Ulvo.Testing;

/// <summary>
/// Puts rows into the framework's tables, through the real parser. A <see cref="ClientTest"/> starts with none.
/// </summary>
public static class TestTables
{
    /// <summary>
    /// Adds or replaces rows, in any order of ids. The first line names the columns that the test cares about, and "|"
    /// separates cells: <c>Put&lt;mb_data_cha_list&gt;("id | name | col_size", "7 | Wolf | 50*120")</c>. A string may
    /// hold several lines. Call <see cref="MBLink.DoLink"/> afterwards when the test needs a derived index.
    /// </summary>
    public static void Put<T>(params string[] lines)
        where T : MBDefineInt<T>
    {
        MBInfo info = MBInfoMgr.infos.Values.Single(info => info.type == typeof(T));
        using RawTable table = Read(lines);
        Assert.Empty(table.Fields.NameFields.Keys.Except(info.mapping));

        bool wasReload = MBLoader.isReload;
        MBLoader.isReload = true;
        new MBContext().Load(info, table);
        MBLoader.isReload = wasReload;
    }

    /// <summary>
    /// Sets rows of the table "define" and has the constants read: <c>Constants((59, 8000), (291, "1*30"))</c>.
    /// </summary>
    public static void Constants(params (int Id, object Value)[] rows)
    {
        Put<mb_data_define>(["id | value", .. rows.Select(row => $"{row.Id} | {row.Value}")]);
        Define.OnGameStart();
    }

    /// <summary>Fills "anim_group", without which the end of a load of the tables logs errors.</summary>
    public static void AnimGroups() =>
        Put<mb_data_anim_group>([
            "id | xx | zl | pb | gjxx | gjpb | xdz | jzyxdz | fx",
            .. Enumerable.Range(1, 7).Select(id => $"{id} | 1 | 2 | 3 | 4 | 5 | 6 | 7 | 8"),
        ]);

    /// <summary>Reads lines like those of <see cref="Put"/> without making rows of them.</summary>
    public static unsafe RawTable Read(params string[] lines)
    {
        byte[] text = Encoding.UTF8.GetBytes(Text(lines));
        var table = new RawTable();
        table.Fields.Define(Cells(lines).First());
        fixed (byte* bytes = text)
            Assert.True(table.LoadBytes(bytes, text.Length));
        return table;
    }

    /// <summary>Those lines as the text of a data file.</summary>
    public static string Text(params string[] lines) =>
        string.Concat(Cells(lines).Select(cells => string.Join('\t', cells) + '\n'));

    private static IEnumerable<string[]> Cells(string[] lines) =>
        lines.SelectMany(line => line.Split('\n')).Select(line => line.Split('|', StringSplitOptions.TrimEntries));
}
