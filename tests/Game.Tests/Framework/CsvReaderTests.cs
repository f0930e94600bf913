/*
 * Tests the CSV reader at three levels: splitting text into rows of cells, turning a table into an
 * array of records, and reading a key and value table into a single record. Headers pick the
 * record's fields, and each cell is converted to its field's type. Cells that are absent or empty
 * leave defaults, while malformed cells and clashing headers raise CsvFormatException.
 */
#pragma warning disable CS0649 // record fields are filled by the reader through reflection
using Brumwick;

namespace Brumwick.Tests.Framework;

public class CsvReaderTests
{
    /// <summary>
    /// Pairs an input with its expected rows. Inside quotes, commas and line breaks are data, a
    /// doubled or backslashed quote gives one quote, and \n written as two characters becomes a
    /// line break. Outside quotes a backslash stays as it is and spaces are kept. Blank lines
    /// vanish, and an empty cell is kept in the middle of a row but dropped after a final comma. An
    /// unclosed quote runs to the end of the text.
    /// </summary>
    public static IEnumerable<object[]> RowCases => new[]
    {
        new object[] { "a,\"b,c\",d", new[] { new[] { "a", "b,c", "d" } } },
        new object[] { "\"say \"\"hi\"\"\",x", new[] { new[] { "say \"hi\"", "x" } } },
        new object[] { "\"q\\\"q\",x", new[] { new[] { "q\"q", "x" } } },
        new object[] { "\"two\nlines\",x", new[] { new[] { "two\nlines", "x" } } },
        new object[] { "\"two\\nlines\",x", new[] { new[] { "two\nlines", "x" } } },
        new object[] { "ab\"cd\"", new[] { new[] { "abcd" } } },
        new object[] { "a,b,\r\n\r\n\nc,,d\r\n", new[] { new[] { "a", "b" }, new[] { "c", "", "d" } } },
        new object[] { "a\\b,c", new[] { new[] { "a\\b", "c" } } },
        new object[] { " a , b ", new[] { new[] { " a ", " b " } } },
        new object[] { "\"open,never closed", new[] { new[] { "open,never closed" } } },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Rows_follow_the_quoting_rules(string text, string[][] expected)
    {
        var rows = CsvReader.ParseRows(text, ',');
        // The counts are compared first, so a missing row fails here and not as an index error in
        // the loop.
        Assert.Equal(expected.Length, rows.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    struct Rec
    {
        public string name;
        public float mass;
        public int count;
        public bool isHideItem;
        public CategoryItem groupType;
        public string para1;
        public int[] list;
        public long big;
    }

    [Fact]
    public void Header_names_match_exactly_or_by_folded_form()
    {
        // Folding ignores capitals and the space in the header, so "NAME" fills name and "Para 1"
        // fills para1.
        var recs = CsvReader.ReadTable<Rec>("NAME,Mass,Para 1,ishideitem\nx,1.5,p,True\n");
        Assert.Equal("x", recs[0].name);
        Assert.Equal(1.5f, recs[0].mass);
        Assert.Equal("p", recs[0].para1);
        // A field name with capitals needs that exact header: the small-letter header does not fill it.
        Assert.False(recs[0].isHideItem);
        Assert.True(CsvReader.ReadTable<Rec>("isHideItem\nTrue\n")[0].isHideItem);
    }

    [Fact]
    public void Short_rows_empty_cells_and_header_only_tables_keep_defaults()
    {
        Assert.Empty(CsvReader.ReadTable<Rec>("name,mass\n"));
        // The first row stops after one cell, and the second has an empty name and count. An empty
        // text cell leaves null, not an empty string.
        var recs = CsvReader.ReadTable<Rec>("name,mass,count\nonly\n,2,\n");
        Assert.Equal(2, recs.Length);
        Assert.Equal("only", recs[0].name);
        Assert.Equal(0f, recs[0].mass);
        Assert.Null(recs[1].name);
        Assert.Equal(2f, recs[1].mass);
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" -2.5e1 ", -25f)]
    [InlineData("+3", 3f)]
    public void Floats_read_with_a_point_whatever_the_language(string cell, float expected)
    {
        // Kept for the finally block, so a failed assertion does not leave the changed culture to
        // later code on this thread.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // a language that writes decimals with a comma and groups with a point
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            // Under this culture a plain float.Parse would take the point in "1.5" as a group mark
            // and return 15.
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.Equal(expected, CsvReader.ReadTable<Rec>("mass\n" + cell + "\n")[0].mass);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Cells_convert_to_enums_numbers_arrays_and_rounded_longs()
    {
        // The spaces around Power are ignored, and the quotes keep "1,2,3" in one cell, which the
        // array field then splits.
        var r = CsvReader.ReadTable<Rec>("groupType,count,list,big\n Power ,-4,\"1,2,3\",2.5\n")[0];
        Assert.Equal(CategoryItem.Power, r.groupType);
        Assert.Equal(-4, r.count);
        Assert.Equal(new[] { 1, 2, 3 }, r.list);
        Assert.Equal(2L, r.big); // a half goes to the even neighbour
        // An enumeration cell may also hold the number of a member.
        Assert.Equal(CategoryItem.Tool, CsvReader.ReadTable<Rec>("groupType\n6\n")[0].groupType);
    }

    /// <summary>
    /// A fraction in an int column is an error, unlike in a long column, where it is rounded.
    /// </summary>
    [Theory]
    [InlineData("groupType\npower\n")]      // enumeration names are matched with their case
    [InlineData("mass\n1.5x\n")]
    [InlineData("count\n1.5\n")]
    [InlineData("isHideItem\nyes\n")]
    [InlineData("name,name\nx,y\n")]        // a header repeats
    [InlineData("Name,name\nx,y\n")]        // the second header collides with the first one's folded form
    [InlineData("")]                        // no header at all
    public void Bad_tables_raise_an_error(string text)
    {
        Assert.Throws<CsvFormatException>(() => CsvReader.ReadTable<Rec>(text));
    }

    [Fact]
    public void A_conversion_error_names_the_row_and_column()
    {
        var e = Assert.Throws<CsvFormatException>(() => CsvReader.ReadTable<Rec>("name,mass\na,1\nb,heavy\n"));
        Assert.Contains("line 3", e.Message);
        Assert.Contains("mass", e.Message);
    }

    class Settings { public string title; public float speed; public int missing; }

    [Fact]
    public void Key_value_tables_fill_one_record()
    {
        // Spaces after a key are ignored, so "title  " still fills title. A field with no row
        // keeps its default, and a repeated key is an error, not an overwrite.
        var s = CsvReader.ToKeyValueRecord<Settings>("key,value\ntitle  ,Hello\nspeed,2.5\n");
        Assert.Equal("Hello", s.title);
        Assert.Equal(2.5f, s.speed);
        Assert.Equal(0, s.missing);
        Assert.Throws<CsvFormatException>(() => CsvReader.ToKeyValueRecord<Settings>("key,value\nspeed,1\nspeed,2\n"));
    }
}
