/*
 * Pins the JSON text that the serializer writes and the values that the deserializer rebuilds from
 * it, including type tags for interface fields, enums, nulls, dictionaries and property trees.
 * Most tests write a record, read it back or feed in hand-made JSON, and then compare exact text,
 * field values or captured log lines. Reading a tagged object depends on a set of trusted
 * assemblies held by JsonDeserializer. The constructor adds the test assembly to it, and the one
 * test that removes the assembly must put it back.
 */
using Velmora.Serialization.Json;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Serialization;

public class JsonSerializerTests
{
    /// <summary>
    /// The test framework creates a new instance for each test, so this runs before every one of
    /// them. Without it the tagged Circle and Square objects would be refused on reading.
    /// </summary>
    public JsonSerializerTests() => JsonDeserializer.TrustAssembly(typeof(Circle).Assembly);

    /// <summary>
    /// The exact text fixes several formats at once: mood is written as a number but colour as a
    /// name, quoted is a number inside quotes, and the 90 second span becomes 00:01:30. The base
    /// class fields b and baseField come last.
    /// </summary>
    [Fact]
    public void Field_selection_aliases_and_order_derived_before_base()
    {
        var json = Json.SerializeToString(new Record());
        Assert.StartsWith("""{"a":3,"player_seed":0.5,"mood":2,"colour":"Green","quoted":"7","text":"t","shape":null,"shapes":[],"numbers":[],"map":{},"grid":[],"when":"2024-05-01T13:45:00","span":"00:01:30","b":"x","baseField":1}""", json, StringComparison.Ordinal);
        Assert.DoesNotContain("hidden", json, StringComparison.Ordinal);
        Assert.DoesNotContain("notWritten", json, StringComparison.Ordinal);
        Assert.DoesNotContain("callback", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Private_fields_marked_as_the_engines_template_data_are_written_and_read_like_marked_ones()
    {
        var json = Json.SerializeToString(new EngineMarked());
        Assert.Equal("{\"a\":3,\"b\":\"x\",\"shape\":{\"core_InstanceType\":\"" + ReflectionUtility.GetStrippedTypeName(typeof(Circle)) + "\",\"radius\":1}}", json);

        var written = new EngineMarked();
        // The 9 goes into the unmarked field and must get lost: the copy read back below holds 4
        // there, while the marked text and shape survive.
        written.Set("y", new Square { side = 2 }, 9);
        var back = Json.DeserializeFromString<EngineMarked>(Json.SerializeToString(written))!;

        Assert.Equal(("y", 4), (back.Private.B, back.Private.Unmarked));
        Assert.Equal(2, Assert.IsType<Square>(back.Private.Shape).side);
    }

    /// <summary>
    /// The map holds the text "true" beside the boolean true, so a reader that guesses types from
    /// content would mix them up. The grid has three rows of two, which shows that the outer array
    /// is the first dimension: element [2, 1] is 6.
    /// </summary>
    [Fact]
    public void Round_trip_keeps_every_value()
    {
        var record = new Record
        {
            a = -4,
            seed = 0.1f,
            mood = Mood.Calm,
            colour = Colour.Red,
            quoted = 12,
            text = "line\nbreak \"q\" \u2028",
            shape = new Circle { radius = 2.5f },
            shapes = [new Square { side = 3 }, new Circle { radius = 1 }],
            numbers = [3, 1, 2],
            map = new() { ["a"] = "true", ["b"] = true },
            grid = new[,] { { 1, 2 }, { 3, 4 }, { 5, 6 } },
            when = new DateTime(2030, 1, 2, 3, 4, 5),
            span = new TimeSpan(1, 2, 3, 4),
        };

        var json = Json.SerializeToString(record);
        Assert.Contains("\"map\":{\"a\":\"true\",\"b\":true}", json, StringComparison.Ordinal);
        Assert.Contains("\"grid\":[[1,2],[3,4],[5,6]]", json, StringComparison.Ordinal);
        var back = Json.DeserializeFromString<Record>(json)!;

        // Writing the copy again and comparing the text covers the written fields that have no
        // check of their own below, such as the date, the span and the enums.
        Assert.Equal(json, Json.SerializeToString(back));
        Assert.Equal(2.5f, Assert.IsType<Circle>(back.shape).radius);
        Assert.Equal(3, Assert.IsType<Square>(back.shapes[0]).side);
        Assert.IsType<Circle>(back.shapes[1]);
        Assert.Equal([3, 1, 2], back.numbers);
        Assert.Equal(record.text, back.text);
        Assert.Equal("xn", back.B);
        Assert.Equal(6, back.grid[2, 1]);
    }

    /// <summary>
    /// The expected text opens the object with the tag, so a tag written after radius would fail
    /// here.
    /// </summary>
    [Fact]
    public void Interface_field_carries_the_type_tag_first()
    {
        var json = Json.SerializeToString(new Record { shape = new Circle { radius = 1 } });
        Assert.Contains("\"shape\":{\"core_InstanceType\":\"" + ReflectionUtility.GetStrippedTypeName(typeof(Circle)) + "\",\"radius\":1}", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each refused row fails for its own reason: an assembly outside the trusted set, a type that
    /// does not fit the shape field, a platform type, and a name that resolves to nothing. A
    /// refusal leaves the field null and logs an error instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Velmora.Tests.Serialization.Square, Velmora.Tests", typeof(Square))]
    [InlineData("Velmora.Tests.Serialization.Untrusted, Velmora.Tests", null)]
    [InlineData("Velmora.Tests.Serialization.BaseRecord, Velmora.Tests", null)]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib", null)]
    [InlineData("No.Such.Type", null)]
    public void Type_tag_is_honoured_only_for_a_fitting_type_of_our_own_code(string tag, Type? expected)
    {
        using var log = new LogCapture();
        JsonDeserializer.TrustAssembly(typeof(Circle).Assembly);
        var untrustedTag = tag.Contains("Untrusted", StringComparison.Ordinal);
        if (untrustedTag)
        {
            // Only the untrusted case runs with the test assembly outside the trusted set.
            ReloadTrusted(trustTests: false);
        }

        try
        {
            var back = Json.DeserializeFromString<Record>("{\"shape\":{\"core_InstanceType\":\"" + tag + "\",\"side\":4}}")!;
            if (expected is null)
            {
                Assert.Null(back.shape);
                Assert.NotEmpty(log.Errors);
            }
            else
            {
                Assert.Equal(4, Assert.IsType<Square>(back.shape).side);
            }
        }
        finally
        {
            // Runs even when an assertion fails. The trusted set outlives this test, so leaving
            // the assembly out could make later reads of tagged objects fail.
            ReloadTrusted(trustTests: true);
        }
    }

    /// <summary>
    /// A value that cannot be parsed becomes the default of its type, not the field's initial
    /// value: a starts at 3 and ends at 0, and mood falls from 2 to Calm, which is 0. In an array
    /// the bad element keeps its place, giving 1, 0, 3, and the log names its index.
    /// </summary>
    [Fact]
    public void Parse_failures_log_and_store_the_default()
    {
        using var log = new LogCapture();
        var back = Json.DeserializeFromString<Record>("""{"a":"abc","mood":"Unknown","numbers":[1,"x",3]}""")!;
        Assert.Equal(0, back.a);
        Assert.Equal(Mood.Calm, back.mood);
        Assert.Equal([1, 0, 3], back.numbers);
        Assert.Contains("Can't parse and match type for field: a with value 'abc'", log.Errors);
        Assert.Contains("Can't parse and match type for field: array[1] with value 'x'", log.Errors);
    }

    /// <summary>
    /// A new record's mood is 2, which is Busy, so the row with 0 proves that the number was read
    /// and not merely left alone.
    /// </summary>
    [Theory]
    [InlineData("2", Mood.Busy)]
    [InlineData("\"Busy\"", Mood.Busy)]
    [InlineData("0", Mood.Calm)]
    public void Enums_read_from_number_or_name(string json, Mood expected) =>
        Assert.Equal(expected, Json.DeserializeFromString<Record>("{\"mood\":" + json + "}")!.mood);

    /// <summary>
    /// The text field starts as "t", so both rows also show that a JSON null overwrites the initial
    /// value.
    /// </summary>
    [Theory]
    [InlineData(StringNullTreatment.Default, null)]
    [InlineData(StringNullTreatment.NullToString, "null")]
    public void Null_text_follows_the_treatment(StringNullTreatment treatment, string? expected) =>
        Assert.Equal(expected, Json.DeserializeFromString<Record>("""{"text":null}""", treatment)!.text);

    /// <summary>
    /// How much is lost depends on the place. As the root, the dictionary leaves no text at all;
    /// inside Holder just that field is skipped and the rest is still written.
    /// </summary>
    [Fact]
    public void Dictionary_with_a_class_key_logs_and_is_left_out()
    {
        using var log = new LogCapture();
        var json = Json.SerializeToString(new Dictionary<Circle, int> { [new Circle()] = 1 });
        Assert.Equal(string.Empty, json);
        Assert.Contains(log.Errors, e => e.StartsWith("Type " + typeof(Circle) + " can't be used as a key", StringComparison.Ordinal));
        var inField = Json.SerializeToString(new Holder { byShape = new() { [new Circle()] = 1 } });
        Assert.Equal("{\"value\":1}", inField);
    }

    /// <summary>
    /// The two kinds of bad input fail differently, and a caller has to expect both: blank text
    /// logs an error and returns null, while JSON that breaks off halfway throws.
    /// </summary>
    [Fact]
    public void Text_without_json_logs_and_gives_nothing()
    {
        using var log = new LogCapture();
        Assert.Null(Json.DeserializeFromString<Record>("  "));
        Assert.Contains("Can't deserialize as object", log.Errors);
        Assert.Throws<InvalidJsonFormatException>(() => Json.DeserializeFromString<Record>("{\"a\":"));
    }

    [Fact]
    public void Property_tree_fields_and_pretty_text()
    {
        var holder = new TreeHolder { tree = Json.GetPropertyTreeFromJson("""{"k":[1,2]}""") };
        Assert.Equal("{\"tree\":{\"k\":[1,2]}}", Json.SerializeToString(holder));
        // Pretty text indents with tabs, ends lines with a bare newline and puts a space after the
        // colon; the compact form has none of these.
        Assert.Equal("{\n\t\"tree\": {\n\t\t\"k\": [\n\t\t\t1,\n\t\t\t2\n\t\t]\n\t}\n}", Json.SerializeToString(holder, true));
        var back = Json.DeserializeFromString<TreeHolder>(Json.SerializeToString(holder))!;
        // The path separates its steps with a slash and counts array elements from zero, so k/1 is
        // the second element. Its value comes back as text, not as a number.
        Assert.Equal("2", back.tree!.GetProperty("k/1")!.Value);
    }

    private static void ReloadTrusted(bool trustTests)
    {
        if (trustTests)
        {
            JsonDeserializer.TrustAssembly(typeof(Circle).Assembly);
        }
        else
        {
            JsonDeserializer.DistrustAssembly(typeof(Circle).Assembly);
        }
    }

    public class Holder
    {
        public Dictionary<Circle, int>? byShape;
        /// <summary>
        /// Gives the holder one field that can be written, so the output shows that the rest of the
        /// object survives a skipped dictionary.
        /// </summary>
        public int value = 1;
    }

    public class TreeHolder
    {
        public PropertyTree? tree;
    }
}
