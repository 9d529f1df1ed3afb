/*
 * Checks KeyValueDatabase, which holds typed values under a table, an entry and a key. Some tests
 * work purely in memory on reads, adds, replaces and removals, or pass the content through JSON
 * text. Others save and load a file in Application.PersistentDataPath, and these open a
 * HeadlessHost first. Together they pin down which failures return false, which set a flag and
 * which throw, and that a failed read of JSON leaves the old content in place.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Storage;

public sealed class KeyValueDatabaseTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs many times in one process and
    /// registration has to bear repeating. It comes before the test body, where records are stored
    /// and read.
    /// </summary>
    public KeyValueDatabaseTests() => CrateRecord.Register();

    /// <summary>
    /// Each row reads key "k" as one type and gives the expected default. Lists and maps are
    /// reduced to their count and the record to its label, so that one simple value can be
    /// compared.
    /// </summary>
    public static TheoryData<string, Func<KeyValueDatabase, object>, object> DefaultReads => new()
    {
        { "int", db => db.ReadWithDefault<int>("T", "E", "k"), 0 },
        { "float", db => db.ReadWithDefault<float>("T", "E", "k"), 0f },
        { "text", db => db.ReadWithDefault<string>("T", "E", "k"), string.Empty },
        { "bool", db => db.ReadWithDefault<bool>("T", "E", "k"), false },
        { "int list", db => db.ReadWithDefault<List<int>>("T", "E", "k").Count, 0 },
        { "text map", db => db.ReadWithDefault<Dictionary<string, string>>("T", "E", "k").Count, 0 },
        { "vector", db => db.ReadWithDefault<Vector3>("T", "E", "k"), Vector3.Zero },
        { "record", db => db.ReadWithDefault<CrateRecord>("T", "E", "k").Label, "crate" },
    };

    [Theory]
    [MemberData(nameof(DefaultReads))]
    public void Reading_a_missing_value_of_an_existing_entry_adds_its_default_with_a_warning(string type, Func<KeyValueDatabase, object> read, object expected)
    {
        var db = new KeyValueDatabase();
        // Creates table T and entry E. Without an existing entry, ReadWithDefault throws instead
        // of adding a default.
        db.Add("T", "E", "other", 1);
        var warnings = new List<string>();
        void Collect(string message, string stack, LogType kind)
        {
            if (kind == LogType.Warning)
            {
                warnings.Add(message);
            }
        }

        Debug.LogMessageReceived += Collect;
        try
        {
            Assert.Equal(expected, read(db));
        }
        finally
        {
            // The event is static and outlives the test, so a handler left on it would go on
            // collecting messages from later tests.
            Debug.LogMessageReceived -= Collect;
        }

        Assert.True(db.Exists("T", "E", "k"), type);
        // One missing value gives exactly one warning; the Exists check above must add none.
        Assert.Single(warnings);
    }

    [Fact]
    public void Missing_tables_and_entries_give_nothing_and_add_nothing()
    {
        var db = new KeyValueDatabase();
        db.Add("T", "E", "k", 5);

        Assert.False(db.TryReadWithDefault<int>("T", "Other", "k", out _));
        Assert.False(db.TryReadWithDefault<int>("Other", "E", "k", out _));
        // The same missing entry that makes the Try form return false makes this form throw.
        Assert.Throws<KeyNotFoundException>(() => db.ReadWithDefault<int>("T", "Other", "k"));
        // TryRead leaves a missing key missing, even in an existing entry, where ReadWithDefault
        // would add it.
        Assert.False(db.TryRead<int>("T", "E", "missing", out _));
        Assert.False(db.Exists("T", "E", "missing"));
        Assert.False(db.EntryExists("T", "Other"));
    }

    [Fact]
    public void Replace_only_changes_an_existing_value_of_the_same_type_and_add_never_overwrites()
    {
        var db = new KeyValueDatabase();

        Assert.False(db.Replace("T", "E", "k", 1));
        Assert.False(db.EntryExists("T", "E"));
        Assert.True(db.Add("T", "E", "k", 1));
        Assert.False(db.Add("T", "E", "k", 2));
        // The stored value is an int and 2f is a float, so the types differ and the value stays 1.
        Assert.False(db.Replace("T", "E", "k", 2f));
        Assert.True(db.Replace("T", "E", "k", 3));
        Assert.Equal(3, db.ReadWithDefault<int>("T", "E", "k"));
        // True means that the value was accepted, not that it changed: replacing 3 with 3 still
        // succeeds.
        Assert.True(db.Replace("T", "E", "k", 3));
        Assert.Equal(3, db.ReadWithDefault<int>("T", "E", "k"));
        // A value present under another type is an error; it is neither converted nor covered by a
        // default.
        Assert.Throws<InvalidDataException>(() => db.ReadWithDefault<float>("T", "E", "k"));
    }

    [Fact]
    public void Replacing_with_an_equal_list_stores_the_list_passed()
    {
        var db = new KeyValueDatabase();
        db.Add("T", "E", "k", new List<int> { 1 });
        var passed = new List<int> { 1 };
        Assert.True(db.Replace("T", "E", "k", passed));
        // The database keeps the very list it was given, so this later addition shows in the next
        // read. Had Replace skipped the store because the lists were equal, the read would give
        // only 1.
        passed.Add(2);
        Assert.Equal([1, 2], db.ReadWithDefault<List<int>>("T", "E", "k"));
    }

    [Fact]
    public void Entries_and_values_can_be_listed_and_removed()
    {
        var db = new KeyValueDatabase();
        db.Add("T", "A", "x", 1);
        db.Add("T", "A", "y", new CrateRecord { Id = 7 });
        db.Add("T", "B", "z", "text");

        Assert.Equal(["A", "B"], db.GetEntryNames("T"));
        Assert.Equal(["x", "y"], db.GetValues("T", "A").Select(v => v.Key));
        // The typed listing picks values by type: the int under "x" is left out and only the
        // record remains.
        Assert.Equal(7, Assert.Single(db.GetValues<CrateRecord>("T", "A")).Id);
        // False because adding the first value already created the table.
        Assert.False(db.AddTableIfAbsent("T"));
        Assert.True(db.AddTableIfAbsent("Empty"));
        Assert.Empty(db.GetEntryNames("Empty"));
        Assert.True(db.RemoveValue("T", "A", "x"));
        Assert.True(db.RemoveEntry("T", "B"));
        Assert.Equal(["A"], db.GetEntryNames("T"));
        // Listing a removed entry gives an empty result rather than an exception.
        Assert.Empty(db.GetValues("T", "B"));
    }

    [Fact]
    public void Every_value_type_reads_back_as_written_through_json()
    {
        var db = new KeyValueDatabase();
        var packed = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        db.Add("T", "E", "int", -42);
        db.Add("T", "E", "float", 1.1f);
        // JSON has no number literal for NaN, so this value needs a written form of its own.
        db.Add("T", "E", "nan", float.NaN);
        db.Add("T", "E", "text", "a \"quoted\" ünïcode text");
        db.Add("T", "E", "bool", true);
        db.Add("T", "E", "ints", new List<int> { 3, 1, 2 });
        db.Add("T", "E", "texts", new List<string> { "b", "a" });
        db.Add("T", "E", "map", new Dictionary<string, string> { ["1"] = "1.5", ["20"] = "3" });
        db.Add("T", "E", "vector", new Vector3(-19f, 0.95f, -19.38f));
        db.Add("T", "E", "rotation", new Quaternion(0f, 0.70710677f, 0f, 0.70710677f));
        db.Add("T", "F", "crate", new CrateRecord { Id = 9, Label = "x", Position = new Vector3(1, 2, 3), PackedAt = packed, Contents = [4, 5] });

        var copy = new KeyValueDatabase();
        // The version given for reading must match the one written; text with another version is
        // refused.
        copy.FromJson(db.ToJson("1.0"), "1.0");

        Assert.Equal(-42, copy.ReadWithDefault<int>("T", "E", "int"));
        Assert.Equal(1.1f, copy.ReadWithDefault<float>("T", "E", "float"));
        Assert.True(float.IsNaN(copy.ReadWithDefault<float>("T", "E", "nan")));
        Assert.Equal("a \"quoted\" ünïcode text", copy.ReadWithDefault<string>("T", "E", "text"));
        Assert.True(copy.ReadWithDefault<bool>("T", "E", "bool"));
        Assert.Equal([3, 1, 2], copy.ReadWithDefault<List<int>>("T", "E", "ints"));
        Assert.Equal(["b", "a"], copy.ReadWithDefault<List<string>>("T", "E", "texts"));
        Assert.Equal("1.5", copy.ReadWithDefault<Dictionary<string, string>>("T", "E", "map")["1"]);
        Assert.Equal(new Vector3(-19f, 0.95f, -19.38f), copy.ReadWithDefault<Vector3>("T", "E", "vector"));
        Assert.Equal(new Quaternion(0f, 0.70710677f, 0f, 0.70710677f), copy.ReadWithDefault<Quaternion>("T", "E", "rotation"));
        var crate = copy.ReadWithDefault<CrateRecord>("T", "F", "crate");
        // Kind is compared separately because DateTime equality looks only at the ticks, so a time
        // that lost its UTC mark would still pass as equal.
        Assert.Equal((9, "x", new Vector3(1, 2, 3), packed, DateTimeKind.Utc), (crate.Id, crate.Label, crate.Position, crate.PackedAt, crate.PackedAt.Kind));
        Assert.Equal([4, 5], crate.Contents);
    }

    /// <summary>
    /// Apart from cut-off text, the rows cover well-formed JSON that breaks the expected shape:
    /// another version, no tables, an unknown type name, text where an int belongs, and a null list
    /// inside a record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":\"1.0\",\"tables\":{\"T\":{\"E\":{\"k\":{\"int\":")]
    [InlineData("{\"version\":\"2.0\",\"tables\":{}}")]
    [InlineData("{\"version\":\"1.0\"}")]
    [InlineData("{\"version\":\"1.0\",\"tables\":{\"T\":{\"E\":{\"k\":{\"Unknown\":{}}}}}}")]
    [InlineData("{\"version\":\"1.0\",\"tables\":{\"T\":{\"E\":{\"k\":{\"int\":\"five\"}}}}}")]
    [InlineData("{\"version\":\"1.0\",\"tables\":{\"T\":{\"E\":{\"k\":{\"CrateRecord\":{\"Contents\":null}}}}}}")]
    public void Unreadable_text_raises_an_error_and_keeps_the_content(string json)
    {
        var db = new KeyValueDatabase();
        db.Add("T", "E", "kept", 1);

        Assert.Throws<InvalidDataException>(() => db.FromJson(json, "1.0"));
        // The old value survives only if the text is fully read and checked before the content is
        // swapped.
        Assert.Equal(1, db.ReadWithDefault<int>("T", "E", "kept"));
    }

    [Fact]
    public void Load_replaces_the_content_then_runs_the_callback_before_it_reports_loaded()
    {
        using var host = new HeadlessHost();
        var saved = new KeyValueDatabase { FileName = "slot" };
        saved.Add("T", "E", "k", 5);
        saved.Save();
        var db = new KeyValueDatabase { FileName = "slot" };
        db.Add("Old", "E", "k", 1);
        var seen = new List<(int Value, bool Loaded)>();
        // Records what the callback can see. The pair (5, false) shows that the new content is
        // already in place while IsLoaded is still unset, and the single element shows that it ran
        // once.
        db.Loaded = () => seen.Add((db.ReadWithDefault<int>("T", "E", "k"), db.IsLoaded));

        db.Load();

        Assert.Equal([(5, false)], seen);
        Assert.True(db.IsLoaded);
        // Loading replaces rather than merges, so the table added beforehand is gone.
        Assert.False(db.TableExists("Old"));
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void A_file_and_a_text_that_begin_with_a_byte_order_mark_read_as_without()
    {
        using var host = new HeadlessHost();
        const string json = "{\"version\":\"1.0\",\"tables\":{\"T\":{\"E\":{\"k\":{\"int\":5}}}}}";
        // This encoding puts the mark's bytes at the start of the file, while the other copy gets
        // it as a character in the string, so both ways in are covered.
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, "slot"), json, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var db = new KeyValueDatabase { FileName = "slot" };
        var copy = new KeyValueDatabase();

        db.Load();
        copy.FromJson("\uFEFF" + json, "1.0");

        Assert.Equal((5, 5), (db.ReadWithDefault<int>("T", "E", "k"), copy.ReadWithDefault<int>("T", "E", "k")));
    }

    [Fact]
    public void Load_of_a_missing_file_changes_nothing_and_calls_nothing()
    {
        using var host = new HeadlessHost();
        var db = new KeyValueDatabase { FileName = "absent" };
        db.Add("T", "E", "k", 1);
        var calls = 0;
        db.Loaded = () => calls++;

        db.Load();

        // A missing file counts as neither loaded nor failed, which lets a first start keep its
        // content.
        Assert.Equal((0, false, false), (calls, db.IsLoaded, db.HasError));
        Assert.Equal(1, db.ReadWithDefault<int>("T", "E", "k"));
    }

    [Fact]
    public void Load_without_the_data_folder_sets_the_error_flag()
    {
        using var host = new HeadlessHost();
        // With the folder itself gone, Load must report through HasError without throwing, unlike
        // a file that is merely absent from an existing folder.
        Directory.Delete(Application.PersistentDataPath, recursive: true);
        var db = new KeyValueDatabase { FileName = "slot" };

        db.Load();

        Assert.True(db.HasError);
    }

    [Fact]
    public void Load_of_a_corrupt_file_raises_an_error_without_calling_back()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, "slot"), "{\"version\":\"1.0\",\"tab");
        var db = new KeyValueDatabase { FileName = "slot" };
        var calls = 0;
        db.Loaded = () => calls++;

        // Damaged content throws, and the callback must not run on it.
        Assert.Throws<InvalidDataException>(db.Load);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Values_of_unsupported_types_are_refused()
    {
        var db = new KeyValueDatabase();
        // With the entry in place, the refused read below can only be about the type, not about a
        // missing entry.
        db.Add("T", "E", "other", 1);

        // The literal 1.5 is a double, which is refused although float is supported; likewise long
        // is refused although int is supported.
        Assert.Throws<ArgumentException>(() => db.Add("T", "E", "k", 1.5));
        Assert.Throws<ArgumentException>(() => db.ReadWithDefault<long>("T", "E", "k"));
    }
}
