/*
 * Pins how JSON text becomes a PropertyTree and how a tree is written back. Text goes through
 * Json.GetPropertyTreeFromJson, is inspected by key or slash path, and is often printed again with
 * Json.GetJsonFromPropertyTree to check the whole tree at once. Broken structure must throw
 * InvalidJsonFormatException, while bare words and duplicate keys are accepted and only logged, so
 * tests of those open a LogCapture before they parse. The two nested classes at the end plug a log
 * output into the parser's own logging, to prove that one read may start inside another.
 */
using Velmora.Serialization.Json;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Foundation;

public class JsonParserTests
{
    /// <summary>
    /// A zero may lead only when no digit follows it, so "0" passes and "01" fails. The rejected
    /// "1e" and "01" return in the unquoted word test below, where failing this check turns the
    /// value into a string.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-12.5e+3", true)]
    [InlineData("1E-2", true)]
    [InlineData("1e+", true)]
    [InlineData("1e", false)]
    [InlineData("01", false)]
    [InlineData("1.", false)]
    [InlineData("-", false)]
    [InlineData(".5", false)]
    [InlineData("+1", false)]
    [InlineData("0x10", false)]
    public void Number_grammar(string text, bool valid) => Assert.Equal(valid, JsonUtility.IsValidJsonNumber(text));

    /// <summary>
    /// Numbers keep their source spelling: -0.5e3 stays "-0.5e3" and does not become -500. Strings
    /// are stored unescaped, and the hex digits of a code may be in either case.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1}""", JsonObjectType.Number, "1")]
    [InlineData("""{"a":true}""", JsonObjectType.Boolean, "true")]
    [InlineData("""{"a":null}""", JsonObjectType.Null, "null")]
    [InlineData("""{"a":"x\"y\\z\/"}""", JsonObjectType.String, "x\"y\\z/")]
    [InlineData("""{"a":"\b\f\n\r\t"}""", JsonObjectType.String, "\b\f\n\r\t")]
    [InlineData("""{"a":"\u00e9\u00C9"}""", JsonObjectType.String, "éÉ")]
    [InlineData("""{ "a" :  -0.5e3 }""", JsonObjectType.Number, "-0.5e3")]
    public void Reads_leaf_kinds_and_escapes(string json, JsonObjectType kind, string value)
    {
        // GetProperty finds leaves only, and the cast is needed to read ObjectType from the
        // result.
        var leaf = (JsonProperty)Json.GetPropertyTreeFromJson(json).GetProperty("a")!;
        Assert.Equal(kind, leaf.ObjectType);
        Assert.Equal(value, leaf.Value);
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("1e")]
    [InlineData("01")]
    public void Unquoted_word_becomes_a_string_with_an_error(string word)
    {
        // The error is logged during the parse, so the capture has to be open before it starts.
        using var log = new LogCapture();
        var tree = Json.GetPropertyTreeFromJson("{\"a\":" + word + "}");
        Assert.Equal(JsonObjectType.String, ((JsonProperty)tree.GetProperty("a")!).ObjectType);
        // Printing adds quotes, so {"a":01} comes back as {"a":"01"}, which is valid JSON with the
        // word unchanged.
        Assert.Equal("{\"a\":\"" + word + "\"}", Json.GetJsonFromPropertyTree(tree));
        Assert.Contains(log.Errors, e => e.Contains("The value " + word + " is not a proper unescaped value in JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row stops the parser in a different state, and the message fragment shows which check
    /// caught it. A surplus closing brace counts as an error, and so does a bare 42, because the
    /// root has to be an object or an array. The 113 is the decimal character code of q.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1""", "ended before")]
    [InlineData("""{"a":"x""", "ended before")]
    [InlineData("""{"a" 1}""", "Read a '1' character")]
    [InlineData("""{:1}""", "Read a ':' character, but there is no key before it.")]
    [InlineData("""{"a":tr"ue"}""", "currently parsing unenquoted value")]
    [InlineData("""{"a":"\q"}""", "The incoming character 'q' (113) is not a valid escaped character!")]
    [InlineData("""{"a":"\u12G4"}""", "The incoming unicode sequence '0x12G4' can not be parsed to an integer!")]
    [InlineData("""{"a":"\u12""", "ended before")]
    [InlineData("""{"a":1,}""", "Read a '}' character")]
    [InlineData("""[1,,2]""", "Read a ',' character")]
    [InlineData("""{"a":1}}""", "Read a '}' character")]
    [InlineData("""42""", "Read a '4' character")]
    [InlineData("""{"a":1 2}""", "Read a '2' character")]
    [InlineData("""{"a":{"b":[}}""", "Read a '}' character")]
    public void Malformed_input_gives_a_clear_error(string json, string expected)
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Error_names_the_index_and_an_excerpt()
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson("""{"key_one":1,"key_two":x"}"""));
        // Counting from zero, the x stands at 23 and the stray quote at 24, which is the reported
        // index. The excerpt begins ten characters earlier, at the k of key_two, and here runs to
        // the end of the text.
        Assert.StartsWith("JSON error at '24' 'key_two\":x\"}':", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Deep_nesting_is_refused_without_overflowing_the_stack()
    {
        // A stack overflow ends a .NET process and cannot be caught, so depth has to be refused by
        // a counted limit before the stack runs out.
        var deep = new string('[', 100_000) + new string(']', 100_000);
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(deep));
        Assert.Contains("Nesting deeper than", error.Message, StringComparison.Ordinal);

        // The limit is inclusive: exactly MaxDepth levels must both parse and print, so reader and
        // writer have to agree on it.
        var allowed = new string('[', JsonParser.MaxDepth) + new string(']', JsonParser.MaxDepth);
        Assert.Equal(allowed, Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(allowed)));
    }

    [Fact]
    public void A_tree_built_deeper_than_the_limit_is_refused_when_printed_or_merged_instead_of_overflowing_the_stack()
    {
        // The tree is linked by hand because the parser would refuse such depth. Printing and
        // Update each walk the tree, so each needs the limit for itself.
        var root = new PropertyTree();
        var node = root;
        for (var level = 0; level < 100_000; level++)
        {
            var child = new PropertyTree();
            node.AddPropertyTree("k", child);
            node = child;
        }

        Assert.Contains("Nesting deeper than", Assert.Throws<InvalidJsonFormatException>(() => Json.GetJsonFromPropertyTree(root)).Message, StringComparison.Ordinal);
        Assert.Contains("Nesting deeper than", Assert.Throws<InvalidJsonFormatException>(() => new PropertyTree().Update(root)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_prefix_of_a_document_errors_or_parses_and_never_hangs()
    {
        const string json = """{"a":[1,"t\u00e9xt",{"k":true,"n":null}],"b":{"c":-1.5e+2}}""";
        // Length 0 is left out because empty text is valid and gives an empty tree. Each longer
        // prefix still lacks the closing brace of the root, so it must throw, wherever it was cut:
        // inside an escape, a number, a word or a key.
        for (var length = 1; length < json.Length; length++)
        {
            Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(json[..length]));
        }

        // The writer prints é as it stands, so the escape is the only difference from the source.
        // The document already lists leaves before sub-trees, which keeps the order equal too.
        Assert.Equal(json.Replace("\\u00e9", "é", StringComparison.Ordinal), Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(json)));
    }

    [Fact]
    public void Duplicate_key_keeps_the_last_value_with_a_warning()
    {
        using var log = new LogCapture();
        var tree = Json.GetPropertyTreeFromJson("""{"a":1,"b":2,"a":{"x":3}}""");
        // The later value wins even when its kind differs. The leaf 1 gives way to a sub-tree, so
        // the leaf lookup finds nothing while the path a/x reaches 3.
        Assert.Null(tree.GetProperty("a"));
        Assert.Equal("3", tree.GetProperty("a/x")!.Value);
        Assert.Contains(log.Warnings, w => w.Contains("the key 'a' appears twice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_output_that_reads_json_while_a_document_is_read_leaves_that_document_whole()
    {
        using var log = new LogCapture();
        var parsing = new ParsingOutputConfig();
        Log.AddConfig(parsing);
        try
        {
            // The repeated key and the bare word bad each cause a log line in the middle of this
            // read, and each line makes the output parse another document. Parser state shared
            // between reads would mix the inner values into this tree.
            var tree = Json.GetPropertyTreeFromJson("""{"a":1,"a":2,"b":[3,bad,{"c":[4,5]}]}""");
            Assert.Equal("""{"a":2,"b":[3,"bad",{"c":[4,5]}]}""", Json.GetJsonFromPropertyTree(tree));
            // One read comes from the duplicate key and one from the bare word. Parsed is not
            // reset and other lines may be logged, so only a lower bound can be checked.
            Assert.True(ParsingOutput.Parsed >= 2);
        }
        finally
        {
            // Without the removal, log lines of later tests would go on being sent to the parsing
            // output.
            Log.RemoveConfig(parsing);
        }
    }

    /// <summary>
    /// Leaves are printed before sub-trees, each group in its source order. This holds for arrays
    /// too, so [{"k":1},2] comes back as [2,{"k":1}] and a mixed array can change order on a round
    /// trip. Blank text gives an empty tree, printed as an object.
    /// </summary>
    [Theory]
    [InlineData("""[1,"two",{"k":true}]""", """[1,"two",{"k":true}]""")]
    [InlineData("""[{"k":1},2]""", """[2,{"k":1}]""")]
    [InlineData(""" { "a" : [ ] , "b" : { } , "c" : 1 } """, """{"c":1,"a":[],"b":{}}""")]
    [InlineData("", "{}")]
    [InlineData("   ", "{}")]
    public void Writes_leaves_first_then_sub_trees(string json, string expected) =>
        Assert.Equal(expected, Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(json)));

    [Fact]
    public void Array_keys_are_indices()
    {
        // Elements are stored under their index written as text. The third element is an object
        // and so lives among the sub-trees, which is why Properties lists just 0 and 1 while the
        // path 2/k still works.
        var tree = Json.GetPropertyTreeFromJson("""[1,"two",{"k":true}]""");
        Assert.True(tree.HasSequentialLayout);
        Assert.Equal(["0", "1"], tree.Properties.Keys);
        Assert.Equal(JsonObjectType.Number, ((JsonProperty)tree.GetProperty("0")!).ObjectType);
        Assert.Equal("true", tree.GetProperty("2/k")!.Value);
    }

    /// <summary>
    /// Control and invisible characters leave as short escapes or lowercase four-digit codes, while
    /// a visible é is kept.
    /// </summary>
    [Theory]
    [InlineData("line\u2028sep", "\"line\\u2028sep\"")]
    [InlineData("soft\u00adhyphen\ufeff", "\"soft\\u00adhyphen\\ufeff\"")]
    [InlineData("tab\tnew\nq\"b\\", "\"tab\\tnew\\nq\\\"b\\\\\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    [InlineData("plain é", "\"plain é\"")]
    public void Escapes_control_and_invisible_characters(string value, string expected)
    {
        var tree = new PropertyTree();
        tree.AddProperty("k", new JsonProperty(value));
        Assert.Equal("{\"k\":" + expected + "}", Json.GetJsonFromPropertyTree(tree));
        // Reading the printed text back must give the exact value, so escaping loses nothing.
        Assert.Equal(value, Json.GetPropertyTreeFromJson(Json.GetJsonFromPropertyTree(tree)).GetProperty("k")!.Value);
    }

    // Attribute strings cannot hold lone surrogates, so the cases are code units.
    [Theory]
    [InlineData(new[] { 'a', '\ud800', 'b' }, "a\\ud800b")]
    [InlineData(new[] { '\udc00', 'b' }, "\\udc00b")]
    [InlineData(new[] { 'a', '\ud83d' }, "a\\ud83d")]
    [InlineData(new[] { '\ude00', '\ud83d' }, "\\ude00\\ud83d")]
    public void A_lone_surrogate_is_printed_as_a_code_and_a_pair_as_it_stands(char[] units, string expected)
    {
        // The fourth row holds both halves in reverse order, which makes two lone surrogates and
        // not a pair, so both are printed as codes. The second property shows that a proper pair
        // in the same document stays untouched.
        var tree = new PropertyTree();
        tree.AddProperty("k", new JsonProperty(new string(units)));
        tree.AddProperty("pair", new JsonProperty("\ud83d\ude00"));
        Assert.Equal("{\"k\":\"" + expected + "\",\"pair\":\"\ud83d\ude00\"}", Json.GetJsonFromPropertyTree(tree));
        Assert.Equal(new string(units), Json.GetPropertyTreeFromJson(Json.GetJsonFromPropertyTree(tree)).GetProperty("k")!.Value);
    }

    [Fact]
    public void Pretty_print_indents_with_tabs_outside_strings()
    {
        // The string value holds a comma, a colon and braces, so a formatter that does not track
        // quotes would break the line inside it.
        var pretty = JsonUtility.PrettyPrintJson("""{"a":[1,2],"s":"x,{\"y\":1}"}""");
        Assert.Equal("{\n\t\"a\": [\n\t\t1,\n\t\t2\n\t],\n\t\"s\": \"x,{\\\"y\\\":1}\"\n}", pretty);
        // Pretty printing works in source order, but the pass through a tree moves the leaf s
        // ahead of the array a.
        Assert.Equal("""{"s":"x,{\"y\":1}","a":[1,2]}""", Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(pretty)));
    }

    /// <summary>An output that reads a JSON text of its own for every line, as a handler of log lines may.</summary>
    private sealed class ParsingOutput : Velmora.FilteredLogger.ILoggerOutput
    {
        /// <summary>
        /// Static because the config hands over a type and not an instance, which leaves the test
        /// no object to ask.
        /// </summary>
        public static int Parsed;

        public void Log(object? message, uint priority, Velmora.Severity severity)
        {
            // This text has no duplicate key and no bare word. If reading it logged a line, that
            // line would come back to this method and start another read.
            Json.GetPropertyTreeFromJson("""{"x":[{"y":1},{"z":[2,3]}],"w":4}""");
            Parsed++;
        }

        /// <summary>
        /// Forwards to the other overload, so a line is counted once whichever one the logger
        /// calls.
        /// </summary>
        public void Log(object? message, uint priority, Velmora.Severity severity, Engine.Scenes.EngineObject? context) => Log(message, priority, severity);
    }

    private sealed class ParsingOutputConfig : Velmora.FilteredLogger.ILoggerOutputConfig
    {
        public IReadOnlyList<Velmora.FilteredLogger.CategoryConfig>? Categories => null;

        /// <summary>
        /// Both the duplicate key warning and the bare word error must pass the filter for the test
        /// to count two reads.
        /// </summary>
        public Velmora.Severity TypeFilter => Velmora.Severity.All;

        public Type? OutputProviderType => typeof(ParsingOutput);

        public bool DisableBuiltInOutput => false;
    }
}
