using System.Text;
using QF.Excel;
using Ulvo.Tables;

namespace Ulvo.Bench.Cases;

/// <summary>50,000 rows of 20 integers: from UTF-8 into a registered table, against splitting the decoded text.</summary>
internal static class TableLoad
{
    private const string Name = "stop_flag";
    private const int Rows = 50_000;
    private const int Columns = 20;

    [Benchmark("table-load")]
    public static IEnumerable<Row> Run()
    {
        string[] titles = ["id", .. MBInfoMgr.Find(Name)!.mapping[..(Columns - 1)]];
        string text = MakeText(titles);
        byte[] utf8 = Encoding.UTF8.GetBytes(text);

        Load(titles, utf8);
        if (mb_data_stop_flag.Count != Rows || mb_data_stop_flag.Find(Rows)!.noDebuff != SplitAndParse(text)[^1][^1])
            throw new InvalidOperationException("The two readers disagree.");
        yield return Row.Time(Measure.Pair(() => Load(titles, utf8), () => SplitAndParse(text)), 1);
        MBLoadTool.Unload();
    }

    private static string MakeText(string[] titles)
    {
        var random = new Random(1);
        var text = new StringBuilder().AppendJoin('\t', titles);
        for (int id = 1; id <= Rows; id++)
        {
            text.Append('\n').Append(id);
            for (int column = 1; column < Columns; column++)
                text.Append('\t').Append(random.Next(1 << column));
        }
        return text.ToString();
    }

    private static unsafe void Load(string[] titles, byte[] utf8)
    {
        MBContext.LoadEnter();
        using var table = new RawTable();
        table.Fields.Define(titles);
        fixed (byte* bytes = utf8)
            table.LoadBytes(bytes, utf8.Length);
        new MBContext().Load(Name, table);
        MBContext.LoadLeave();
    }

    private static int[][] SplitAndParse(string text) =>
        Array.ConvertAll(text.Split('\n')[1..], line => Array.ConvertAll(line.Split('\t'), int.Parse));
}
