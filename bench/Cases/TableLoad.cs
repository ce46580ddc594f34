using System.Reflection;
using System.Text;
using QF.Excel;
using Ulvo.Tables;

namespace Ulvo.Bench.Cases;

/// <summary>
/// 50,000 rows of 20 integers: from UTF-8 into a registered table, against a plain reader of the same bytes into the
/// same rows in an array by id.
/// </summary>
internal static class TableLoad
{
    private const string Name = "stop_flag";
    private const int Rows = 50_000;
    private const int Columns = 20;

    [Benchmark("table-load")]
    public static IEnumerable<Row> Run()
    {
        string[] fields = MBInfoMgr.Find(Name)!.mapping;
        string[] titles = ["id", .. fields[..(Columns - 1)]];
        byte[] utf8 = Encoding.UTF8.GetBytes(MakeText(titles));

        // Each side keeps the table that it read until its next run replaces it, as the game keeps its tables.
        mb_data_stop_flag[] plain = [];
        Load(titles, utf8);
        CheckSame(ReadPlain(utf8, fields));
        // Each run makes 50,000 rows that live until the next, so a sample of several runs takes its share of collections.
        yield return Row.Time(
            Measure.Pair(
                () => Load(titles, utf8),
                () => plain = ReadPlain(utf8, fields),
                TimeSpan.FromMilliseconds(250)
            ),
            1.5
        );
        MBLoadTool.Unload();
        GC.KeepAlive(plain);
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

    private static void CheckSame(mb_data_stop_flag[] plain)
    {
        FieldInfo[] members = typeof(mb_data_stop_flag).GetFields();
        if (mb_data_stop_flag.Count != plain.Length)
            throw new InvalidOperationException("The two readers disagree on the rows.");
        foreach (mb_data_stop_flag row in plain)
        {
            mb_data_stop_flag? ours = mb_data_stop_flag.Find(row.id);
            if (ours is null || members.Any(member => !Equals(member.GetValue(ours), member.GetValue(row))))
                throw new InvalidOperationException($"The two readers disagree on row {row.id}.");
        }
    }

    /// <summary>
    /// The baseline: the title line names each column's field, and each line after it becomes a row, its cells read as
    /// integers straight from the bytes. The file lists its ids in ascending order, so the array is the index by id.
    /// </summary>
    private static mb_data_stop_flag[] ReadPlain(ReadOnlySpan<byte> text, string[] fields)
    {
        int titleEnd = text.IndexOf((byte)'\n');
        int[] fieldOfColumn = TitleFields(text[..titleEnd], fields);
        text = text[(titleEnd + 1)..];
        var rows = new mb_data_stop_flag[text.Count((byte)'\n') + 1];
        Span<int> values = stackalloc int[fields.Length];
        int count = 0;
        while (!text.IsEmpty)
        {
            values.Clear();
            for (int column = 0; ; column++)
            {
                int value = ReadInteger(ref text, out byte separator);
                if (column < fieldOfColumn.Length && fieldOfColumn[column] >= 0)
                    values[fieldOfColumn[column]] = value;
                if (separator != '\t')
                    break;
            }
            rows[count++] = MakeRow(values);
        }
        Array.Resize(ref rows, count);
        return rows;
    }

    private static int[] TitleFields(ReadOnlySpan<byte> line, string[] fields)
    {
        List<int> fieldOfColumn = [];
        foreach (Range title in line.Split((byte)'\t'))
            fieldOfColumn.Add(Array.IndexOf(fields, Encoding.UTF8.GetString(line[title])));
        return [.. fieldOfColumn];
    }

    /// <summary>Reads a cell and the separator behind it, a line feed at the end of the text.</summary>
    private static int ReadInteger(ref ReadOnlySpan<byte> text, out byte separator)
    {
        int i = 0;
        bool negative = text[0] == '-';
        if (negative)
            i++;
        int value = 0;
        for (; i < text.Length && (uint)(text[i] - '0') <= 9; i++)
            value = value * 10 + (text[i] - '0');
        separator = i < text.Length ? text[i] : (byte)'\n';
        text = i < text.Length ? text[(i + 1)..] : [];
        return negative ? -value : value;
    }

    private static mb_data_stop_flag MakeRow(ReadOnlySpan<int> values) =>
        new()
        {
            noMove = values[0],
            noGravity = values[1],
            noSkill = values[2],
            noForcedlyFall = values[3],
            noForcedlyFly = values[4],
            noForcedlyBack = values[5],
            noLockEnemy = values[6],
            noAfterEnemy = values[7],
            noDead = values[8],
            noJump = values[9],
            noFightAI = values[10],
            noNonFightSkill = values[11],
            noHurtByPhysics = values[12],
            noHurtByMagic = values[13],
            noBeSelected = values[14],
            noEnemySelected = values[15],
            noFriendSelected = values[16],
            noControl = values[17],
            noDebuff = values[18],
            noSkillMove = values[19],
            noAutoBackHp = values[20],
            noFly = values[21],
            noCollider = values[22],
            noPassiveSkill = values[23],
            id = values[24],
        };
}
