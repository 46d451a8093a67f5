/*
 * Pins down how JsonRecordReader fills the public fields of plain classes from JSON and how it
 * reports input it cannot use. The nested classes are the records: AllTypes has a field for each
 * supported shape, Level, Question and Answer nest lists, Node contains itself, and Guarded holds
 * members that must stay untouched. Successful reads are compared by value, failed ones by the
 * source name, JSON path and message of a LevelFormatException. Field names double as JSON keys
 * and as expected paths, so renaming a field means changing the test data too.
 */
using System.Text.Json;
using Huroof.Platform.Json;

namespace Huroof.Tests;

public class JsonRecordReaderTests
{
    const string Source = "data/levels/test/001.json";

    public sealed class Cell
    {
        public int x;
        public int y;
        public string letter = "";
    }

    /// <summary>
    /// The theory below looks these fields up by name through reflection, and BadInputs expects the
    /// same names in its error paths.
    /// </summary>
    public sealed class AllTypes
    {
        public int i;
        public long l;
        public float f;
        public double d;
        public bool b;
        /// <summary>
        /// Starts as a text so that an explicit JSON null, which must overwrite it, differs from a
        /// key that was never read.
        /// </summary>
        public string? s = "unset";
        public int[]? ia;
        public List<int>? il;
        public string[]? sa;
        public List<string>? sl;
        public List<List<int>>? ill;
        public int[][]? iaa;
        public Cell? cell;
        public Cell[]? cells;
        public List<Cell>? cellList;
    }

    /// <summary>
    /// The serialiser skips fields by default; without this option a Cell would be written as an
    /// empty object and never match.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// 2147483647 is the largest int. 9007199254740993 is 2^53 + 1, which a double cannot hold, so
    /// reading a long by way of double would give 9007199254740992 and fail.
    /// </summary>
    [Theory]
    [InlineData("i", "-42")]
    [InlineData("i", "2147483647")]
    [InlineData("l", "9007199254740993")]
    [InlineData("f", "1.5")]
    [InlineData("f", "3")]
    [InlineData("d", "0.1")]
    [InlineData("d", "-2.5E-300")]
    [InlineData("b", "true")]
    [InlineData("s", "\"\\u062D\\u0631\\u0648\\u0641 \\\"q\\\"\"")]
    [InlineData("s", "null")]
    [InlineData("ia", "[3,1,2]")]
    [InlineData("ia", "[]")]
    [InlineData("il", "[7,-8]")]
    [InlineData("sa", "[\"a\",null,\"\"]")]
    [InlineData("sl", "[\"x\",\"y\"]")]
    [InlineData("ill", "[[1,2],[],[3]]")]
    [InlineData("iaa", "[[4],[5,6]]")]
    [InlineData("iaa", "null")]
    [InlineData("cell", "{\"x\":1,\"y\":2,\"letter\":\"\\u0628\"}")]
    [InlineData("cell", "null")]
    [InlineData("cells", "[{\"x\":1,\"y\":0,\"letter\":\"a\"},null]")]
    [InlineData("cellList", "[{\"x\":0,\"y\":9,\"letter\":\"\"}]")]
    public void Each_field_type_is_filled_from_its_key(string field, string json)
    {
        var record = JsonRecordReader.Read<AllTypes>($"{{\"{field}\": {json}}}", Source);

        var value = typeof(AllTypes).GetField(field)!.GetValue(record);
        // Both sides pass through the serialiser, which evens out spacing and string escapes.
        // Numbers keep the text they were written with, so a new row must use the serialiser's own
        // form: 1.5, not 1.50. Object keys must follow the order in which the fields are declared.
        var expected = JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
        Assert.Equal(expected, JsonSerializer.Serialize(value, Fields));
    }

    public sealed class Answer
    {
        public int[] ans = [];
        public string hint = "";
    }

    public sealed class Question
    {
        public int id;
        public List<Answer> qans = [];
    }

    /// <summary>
    /// The defaults differ from what the types start with (7 rather than 0, a filled list, a text),
    /// so a default that was kept can be told from a value that was reset.
    /// </summary>
    public sealed class Level
    {
        public int hh = 7;
        public List<int> order = [1, 2];
        public string title = "untitled";
        public List<Question> qus = [];
    }

    [Fact]
    public void Nested_lists_of_records_are_read_and_absent_keys_keep_defaults()
    {
        const string json = """
            {
              "qus": [
                { "id": 1, "qans": [ { "ans": [1, 2], "hint": "first" } ] },
                { "id": 2, "qans": [] },
                { "qans": [ { "ans": [] }, { "hint": "only hint" } ] }
              ]
            }
            """;

        var level = JsonRecordReader.Read<Level>(json, Source);

        Assert.Equal(7, level.hh);
        Assert.Equal([1, 2], level.order);
        Assert.Equal("untitled", level.title);
        // The third question has no "id" and so keeps the int default 0; the second has an empty
        // "qans", which counts as present with no entries.
        Assert.Equal([1, 2, 0], level.qus.Select(q => q.id));
        Assert.Equal([1, 0, 2], level.qus.Select(q => q.qans.Count));
        Assert.Equal([1, 2], level.qus[0].qans[0].ans);
        Assert.Equal("first", level.qus[0].qans[0].hint);
        Assert.Equal("", level.qus[2].qans[0].hint);
        Assert.Empty(level.qus[2].qans[1].ans);
        Assert.Equal("only hint", level.qus[2].qans[1].hint);
    }

    [Fact]
    public void Each_read_makes_fresh_records_and_lists()
    {
        var first = JsonRecordReader.Read<Level>("""{"qus": [{"id": 1}]}""", Source);
        var second = JsonRecordReader.Read<Level>("{}", Source);

        Assert.Single(first.qus);
        Assert.Empty(second.qus);
        // The field initialisers must run for every read. A shared default list would let a change
        // to one level show up in the next.
        Assert.NotSame(first.order, second.order);
    }

    /// <summary>
    /// Refers to its own type both through a list and directly, so a reader that followed field
    /// types without regard to repeats would never finish.
    /// </summary>
    public sealed class Node
    {
        public string name = "";
        public List<Node> kids = [];
        public Node? next;
    }

    [Fact]
    public void A_record_may_hold_records_of_its_own_type()
    {
        var node = JsonRecordReader.Read<Node>(
            """{"name": "a", "kids": [{"name": "b", "kids": [{"name": "c"}]}], "next": {"name": "d"}}""", Source);

        Assert.Equal("c", node.kids[0].kids[0].name);
        Assert.Equal("d", node.next!.name);
        Assert.Null(node.next.next);
    }

    /// <summary>
    /// Every member but hh is of a kind the reader must pass over: static, NonSerialized, readonly,
    /// private, or a property. Each starts at a value other than 99, the number the JSON offers it.
    /// </summary>
    public sealed class Guarded
    {
        public static int shared = 2;
        public int hh = 7;
        [NonSerialized] public int cache = 1;
        public readonly int fixedValue = 4;
        int hidden = 3;
        public int Hidden => hidden;
        public int Property { get; set; } = 5;
    }

    [Fact]
    public void Only_public_instance_fields_of_exactly_the_same_name_are_set()
    {
        // The first three keys differ from "hh" by case or a trailing space, so hh stays 7. The
        // unknown keys hold nested values and a null, which must be skipped whole without an
        // error.
        const string json = """
            {
              "HH": 1, "Hh": 2, "hh ": 3,
              "shared": 99, "cache": 99, "fixedValue": 99, "hidden": 99, "Property": 99,
              "unknown": [1, {"deep": [true]}], "other": null
            }
            """;

        var record = JsonRecordReader.Read<Guarded>(json, Source);

        Assert.Equal(7, record.hh);
        // A static field would carry a wrong write over to later reads, not just to this record.
        Assert.Equal(2, Guarded.shared);
        Assert.Equal(1, record.cache);
        Assert.Equal(4, record.fixedValue);
        Assert.Equal(3, record.Hidden);
        Assert.Equal(5, record.Property);
    }

    /// <summary>
    /// Columns are the JSON, the path and the start of the problem text. The path is "$" when the
    /// text does not parse or the root is not an object. The range rows sit just outside the
    /// limits: 2147483648 is one above the largest int, 9223372036854775808 one above the largest
    /// long, and 1e39 exceeds the float maximum of about 3.4e38. Numbers are quoted back as
    /// written, so 1e39 must not turn into 1E+39.
    /// </summary>
    public static TheoryData<string, string, string> BadInputs => new()
    {
        { "#level 3", "$", "not valid JSON at line 1, byte 1" },
        { "not json", "$", "not valid JSON" },
        { "{\"i\": 1,\n \"l\": ", "$", "not valid JSON at line 2" },
        { "", "$", "not valid JSON" },
        { "[1, 2]", "$", "expected an object, found an array" },
        { "null", "$", "expected an object, found null" },
        { "{\"i\": \"5\"}", "i", "expected an integer, found a string" },
        { "{\"i\": 2147483648}", "i", "expected an integer in 32-bit range, found the number 2147483648" },
        { "{\"i\": -2147483649}", "i", "expected an integer in 32-bit range, found the number -2147483649" },
        { "{\"i\": 1.5}", "i", "expected an integer, found the number 1.5" },
        { "{\"i\": null}", "i", "expected an integer, found null" },
        { "{\"l\": 9223372036854775808}", "l", "expected an integer in 64-bit range, found the number 9223372036854775808" },
        { "{\"f\": 1e39}", "f", "expected a number in float range, found the number 1e39" },
        { "{\"d\": -1e400}", "d", "expected a number in double range, found the number -1e400" },
        { "{\"d\": \"0.5\"}", "d", "expected a number, found a string" },
        { "{\"b\": 1}", "b", "expected true or false, found the number 1" },
        { "{\"b\": null}", "b", "expected true or false, found null" },
        { "{\"s\": 3}", "s", "expected a string, found the number 3" },
        { "{\"ia\": {}}", "ia", "expected an array, found an object" },
        { "{\"il\": [1, 2, false]}", "il[2]", "expected an integer, found false" },
        { "{\"sl\": [\"a\", [\"b\"]]}", "sl[1]", "expected a string, found an array" },
        { "{\"iaa\": [[1], [2, \"x\"]]}", "iaa[1][1]", "expected an integer, found a string" },
        { "{\"ill\": [5]}", "ill[0]", "expected an array, found the number 5" },
        { "{\"cell\": [1]}", "cell", "expected an object, found an array" },
        { "{\"cells\": [{\"x\": 1}, {\"x\": true}]}", "cells[1].x", "expected an integer, found true" },
        { "{\"cellList\": [{\"letter\": 0}]}", "cellList[0].letter", "expected a string, found the number 0" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_names_the_source_and_the_path_of_the_bad_value(string json, string path, string problem)
    {
        var error = Assert.Throws<LevelFormatException>(() => JsonRecordReader.Read<AllTypes>(json, Source));

        Assert.Equal(Source, error.SourceName);
        Assert.Equal(path, error.JsonPath);
        // A prefix check, because rows such as "not valid JSON" leave out the position that may
        // follow. The actual message is passed along so that a failure shows it.
        Assert.True(error.Message.StartsWith($"{Source}: {path}: {problem}", StringComparison.Ordinal), error.Message);
    }

    [Fact]
    public void The_message_for_a_deep_bad_value_reads_as_one_line()
    {
        const string json = """{"qus": [{}, {}, {"qans": [{"ans": ["1"]}]}]}""";

        // Uses the overload that takes a Type. Empty records still count towards the index, so the
        // third question is qus[2], and full equality rules out any trailing text.
        var error = Assert.Throws<LevelFormatException>(() =>
            JsonRecordReader.Read(typeof(Level), json, "data/levels/crossword/003.json"));

        Assert.Equal("data/levels/crossword/003.json: qus[2].qans[0].ans[0]: expected an integer, found a string", error.Message);
    }
}
