/*
 * Checks how cells of text become typed fields of the C# rows. A test writes a small table with
 * bars between the cells and either puts it straight into a row type through TestTables, or reads
 * it into a RawTable that MBContext loads through an entry of MBInfoMgr. It then looks at the rows
 * and at the errors taken from the log. Further tests cover the sharing of strings and arrays
 * between LoadEnter and LoadLeave, the limits of a view, and the masks that Dolink derives from
 * loaded rows.
 */
using System.Reflection;
using System.Text;
using QF.Excel;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Tables.Rows;

public sealed unsafe class RowTests : ClientTest
{
    /// <summary>
    /// The integer reader keeps the digits up to the first character that does not fit, so 12abc
    /// gives 12, 1e3 gives 1 and a leading space gives 0. The float reader needs the whole cell to
    /// be a number, or it gives 0; it allows spaces, exponents, and brackets as a minus sign.
    /// Integers wrap at 32 bits: 4294967301 is 2^32 + 5 and gives 5.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0f)]
    [InlineData("-", 0, 0f)]
    [InlineData("+7", 7, 7f)]
    [InlineData("12abc", 12, 0f)]
    [InlineData(" 12", 0, 12f)]
    [InlineData("-1.25", -1, -1.25f)]
    [InlineData("3.", 3, 3f)]
    [InlineData("-.5", 0, -0.5f)]
    [InlineData(".5", 0, 0.5f)]
    [InlineData("1e3", 1, 1000f)]
    [InlineData("(1,200)", 0, -1200f)]
    [InlineData("1.2.3", 1, 0f)]
    [InlineData("NaN", 0, 0f)]
    [InlineData("2147483648", int.MinValue, 2147483648f)]
    [InlineData("4294967301", 5, 4294967301f)]
    public void Numbers_follow_the_cell_grammar(string cell, int integer, float real)
    {
        // An empty string still yields a valid pointer, to its terminator, so the length alone
        // tells the reader that there is nothing to read.
        fixed (char* chars = cell)
            Assert.Equal(
                (integer, real),
                (MBContext.ParseInt(chars, cell.Length), MBContext.ParseFloat(chars, cell.Length))
            );
    }

    [Fact]
    public void Strings_convert_line_feeds_and_arrays_keep_empty_pieces()
    {
        // The strings are verbatim, so the cells hold real backslashes. In a plain string each
        // backslash followed by n becomes a line feed, and other backslashes stay; elements of an
        // array are not converted. Empty pieces count, so a lone * is two zeros. Empty cells and
        // missing columns give empty values, not null.
        TestTables.Put<mb_data_cha_pic>(
            @"id | name | skins | weapons | moveSpeed | hitAnim",
            @"1 | a\nb\\n\t\ | a\n**b | 1**3 | * |"
        );
        mb_data_cha_pic row = mb_data_cha_pic.Find(1)!;

        Assert.Equal("a\nb\\\n\\t\\", row.name);
        Assert.Equal([@"a\n", "", "b"], row.skins);
        Assert.Equal([1, 0, 3], row.weapons);
        Assert.Equal([0f, 0f], row.moveSpeed);
        Assert.Equal((0, 0, ""), (row.hitAnim.Length, row.deadAnims.Length, row.bone));
    }

    [Fact]
    public void A_repeated_title_is_an_array_with_an_element_for_each_column()
    {
        using RawTable table = TestTables.Read("a | id | a | a", "1*2 | -1 | 3");
        // The mapping sets the numbers used in Check: 0 is the title a, which occurs three times,
        // 1 is id, and 2 is a title the table lacks. The row has no cell for the last a.
        new MBContext().Load(MBInfoMgr.Find("define")! with { mapping = ["a", "id", "none"], load = Check }, table);

        Assert.Equal(1, mb_data_define.Count);
        Assert.Contains("bad field config of multi array", Assert.Single(Log.TakeErrors()));

        static MBLine Check(MBContext context)
        {
            // Each column gives one element, read as an integer: 1*2 gives 1, and the missing cell
            // 0. Read as a multi array, each column keeps its own list.
            Assert.Equal([1, 3, 0], context.GetArrayInt32(0));
            Assert.Equal(
                [
                    [1, 2],
                    [3],
                    [],
                ],
                context.GetMultiArrayInt32(0)!
            );
            // A repeated title gives 0 as a single number, and -1 gives 0 as an unsigned one. A
            // multi array of a title that occurs once is null, while one of an absent title is
            // empty.
            Assert.Equal((0, 0u), (context.GetInt32(0), context.GetUInt32(1)));
            Assert.Null(context.GetMultiArrayInt32(1));
            Assert.Empty(context.GetMultiArrayInt32(2)!);
            return new mb_data_define();
        }
    }

    [Fact]
    public void A_load_pass_shares_short_strings_and_arrays_across_tables_and_reports_an_outgrown_cache()
    {
        MBContext.LoadEnter();
        // The first name has 16 characters and is shared; the other text has 17 and is not. The
        // 501 different skins go one past the limit of 500 named in the error.
        TestTables.Put<mb_data_still_list>(
            "id | name | res | col_size",
            "1 | sixteen-letters! | seventeen-letters | 1*2"
        );
        TestTables.Put<mb_data_cha_pic>("id | name | bone | weapons", "1 | sixteen-letters! | seventeen-letters | 1*2");
        TestTables.Put<mb_data_model_list>(["id | skins", .. Enumerable.Range(1, 501).Select(id => $"{id} | s{id}")]);
        MBContext.LoadLeave();

        (mb_data_still_list still, mb_data_cha_pic look) = (mb_data_still_list.Get(0)!, mb_data_cha_pic.Get(0)!);
        Assert.Same(still.name, look.name);
        Assert.Same(still.col_size, look.weapons);
        Assert.NotSame(still.res, look.bone);
        Assert.EndsWith("String, 501 > 500", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Nothing_is_shared_outside_a_load_pass_nor_from_one_pass_to_the_next()
    {
        static (string, int[]) Load()
        {
            TestTables.Put<mb_data_still_list>("id | name | col_size", "1 | short | 1*2");
            mb_data_still_list row = mb_data_still_list.Find(1)!;
            return (row.name, row.col_size);
        }

        (string, int[])[] before = [Load(), Load()];
        MBContext.LoadEnter();
        (string, int[]) first = Load();
        MBContext.LoadLeave();
        MBContext.LoadEnter();
        (string, int[])[] second = [Load(), Load()];
        MBContext.LoadLeave();
        (string, int[])[] after = [Load(), Load()];

        Assert.Same(second[0].Item1, second[1].Item1);
        Assert.Same(second[0].Item2, second[1].Item2);
        // Contents are equal in each pair, so only the references can show sharing. The pairs
        // cover two loads before the passes, one load from each pass, and two loads after them.
        foreach (
            ((string name, int[] sizes), (string otherName, int[] otherSizes)) in new[]
            {
                (before[0], before[1]),
                (first, second[0]),
                (after[0], after[1]),
            }
        )
        {
            Assert.Equal(("short", "1 2"), (name, string.Join(' ', sizes)));
            Assert.NotSame(name, otherName);
            Assert.NotSame(sizes, otherSizes);
        }
    }

    [Fact]
    public void Every_load_function_fills_each_field_from_the_column_of_its_name()
    {
        // Guards the loop below against covering fewer tables unnoticed. The number has to change
        // along with the set of registered tables.
        Assert.Equal(56, MBInfoMgr.infos.Count);
        foreach ((string name, MBInfo info) in MBInfoMgr.infos)
        {
            // Titles are reversed and each cell holds its column number, so a load by position
            // instead of by title shows up. With the mapping a, b, c the titles are c, b, a, and
            // field a must hold 3.
            string[] titles = [.. info.mapping.Reverse()];
            using RawTable table = TestTables.Read(
                string.Join('|', titles),
                string.Join('|', Enumerable.Range(1, titles.Length))
            );
            Assert.True(new MBContext().Load(name, table));

            foreach (FieldInfo field in info.type.GetFields().Where(field => titles.Contains(field.Name)))
            {
                object? value = field.GetValue(info.table.Item(1));
                // Both sides are turned into text, so numbers and strings compare alike and a
                // failure names the table and field. Of an array, the first element counts.
                Assert.Equal(
                    $"{name}.{field.Name} {Array.IndexOf(titles, field.Name) + 1}",
                    $"{name}.{field.Name} {(value is Array array ? array.GetValue(0) : value)}"
                );
            }
        }
    }

    [Fact]
    public void A_table_whose_ids_do_not_ascend_is_reported_once_with_its_file_row_and_id()
    {
        using RawTable table = TestTables.Read("id | value", "1 | a", "3 | b");
        byte[] second = Encoding.UTF8.GetBytes(TestTables.Text("id | value", "4 | c", "2 | d", "5 | e", "0 | f"));
        // Adds a second file to the same table. Its ids fall twice, at 2 and at 0, but only the
        // first is reported, with a row number counted from 1 within that file. The six rows are
        // kept all the same.
        fixed (byte* bytes = second)
            Assert.True(table.LoadBytes(bytes, second.Length, "mb/define_more"));

        Assert.True(new MBContext().Load("define", table));
        Assert.Equal(
            "MB : the ids of mb/define_more do not ascend: row 2 has id 2, which no lookup by id finds",
            Assert.Single(Log.TakeErrors())
        );
        Assert.Equal(6, mb_data_define.Count);
    }

    [Fact]
    public void A_row_of_another_type_or_without_room_is_refused()
    {
        MBViewInt<mb_data_define> view = mb_data_define.GetView();
        // There is room for one row. The row of the wrong type is refused without using that room,
        // so id 2 takes it and id 3 finds the view full.
        view.Reset(1);
        view.Add(new mb_data_dye_list { id = 1 });
        view.Add(new mb_data_define { id = 2 });
        view.Add(new mb_data_define { id = 3 });

        Assert.Equal((2, null), (mb_data_define.Get(0)!.id, mb_data_define.Get(1)));
        Assert.Collection(
            Log.TakeErrors(),
            error => Assert.Contains("表格[mb_data_dye_list] id:1\nerror:", error),
            error => Assert.Contains("表格[mb_data_define] id:3\nerror:", error)
        );
    }

    /// <summary>
    /// Camp n sets bit n - 1: camp 3 gives 4, friends 1*2 give 1 + 2 = 3, and camp 32 gives the
    /// sign bit. A number such as 0, 40 or 99 is reported and skipped in a list, but as the row's
    /// own camp it leaves the three masks at 0 with a single error. The row with id 1 gets no masks
    /// and no error.
    /// </summary>
    [Theory]
    [InlineData("2 | 3 | 1*2 | 40*4", 4, 3, 8, 1)]
    [InlineData("2 | 32 | 0*32 |", int.MinValue, int.MinValue, 0, 1)]
    [InlineData("2 | 0 | 1*99 | 2", 0, 0, 0, 1)]
    [InlineData("1 | 3 | 99 | 2", 0, 0, 0, 0)]
    public void Camps_become_masks(string row, int own, int friends, int enemies, int errors)
    {
        TestTables.Put<mb_data_ai_group>("id | camp | friend_camp | enemy_camp", row);
        // The masks come from the camp cells already loaded, so Dolink has to follow Put.
        mb_data_ai_group.Dolink();

        mb_data_ai_group group = mb_data_ai_group.Get(0)!;
        Assert.Equal((own, friends, enemies), (group.m_camp, group.m_friend_camp, group.m_enemy_camp));
        Assert.Equal(errors, Log.TakeErrors().Length);
    }
}
