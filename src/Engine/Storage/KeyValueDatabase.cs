using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using Engine.Runtime;

namespace Engine.Storage;

/// <summary>
/// Typed tables kept in memory and stored as one JSON file: tables by name hold entries by name, an
/// entry holds values by name, each of one type (int, float, text, bool, int list, text list,
/// text-to-text map, 3-vector, quaternion or a registered <see cref="KeyValueRecord"/>).
/// Main thread only.
/// </summary>
public sealed class KeyValueDatabase
{
    /// <summary>The format version written by <see cref="Save"/> and expected by <see cref="Load"/>.</summary>
    public const string FormatVersion = "1.0";

    // Reused by every save, so a save allocates little beyond what the records need.
    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    private Utf8JsonWriter? writer;
    private Dictionary<string, Dictionary<string, Dictionary<string, object>>> tables = new(StringComparer.Ordinal);

    /// <summary>Name of the file in the persistent data folder that <see cref="Load"/> and <see cref="Save"/> use.</summary>
    public string FileName { get; set; } = string.Empty;

    /// <summary>Run inside <see cref="Load"/>, after the content was replaced and before <see cref="IsLoaded"/> is set.</summary>
    public Action? Loaded { get; set; }

    /// <summary>True once a load has replaced the content.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Set by a load that found no persistent data folder.</summary>
    public bool HasError { get; private set; }

    public string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>
    /// Reads the file named <see cref="FileName"/>, replaces the whole content, then runs <see cref="Loaded"/>.
    /// A missing file changes nothing and runs nothing; a missing folder sets <see cref="HasError"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a database of this format; the content is left as it was.</exception>
    public void Load()
    {
        HasError = false;
        if (!Directory.Exists(Application.PersistentDataPath))
        {
            HasError = true;
            return;
        }

        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        tables = Parse(File.ReadAllBytes(path), FormatVersion);
        Loaded?.Invoke();
        IsLoaded = true;
    }

    /// <summary>Writes the whole content to the file named <see cref="FileName"/> (temporary file, then rename).</summary>
    public void Save() => AtomicFile.WriteAllBytes(FilePath, Serialize(FormatVersion));

    public string ToJson(string version) => Encoding.UTF8.GetString(Serialize(version));

    /// <summary>Replaces the whole content with that of <paramref name="json"/>.</summary>
    /// <exception cref="InvalidDataException">The text is not a database of <paramref name="version"/>; the content is left as it was.</exception>
    public void FromJson(string json, string version) => tables = Parse(Encoding.UTF8.GetBytes(json), version);

    /// <summary>Reads a value without adding it: false when the table, entry or value is missing or of another type.</summary>
    public bool TryRead<T>(string table, string entry, string key, [MaybeNullWhen(false)] out T value)
    {
        if (FindEntry(table, entry) is { } values && values.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Reads a value; a value missing from an existing entry is added with its type's default (with a
    /// warning) and returned. False only when the table or the entry is missing.
    /// </summary>
    /// <exception cref="InvalidDataException">The value is stored with another type.</exception>
    public bool TryReadWithDefault<T>(string table, string entry, string key, out T value)
        where T : notnull
    {
        if (FindEntry(table, entry) is not { } values)
        {
            value = default!;
            return false;
        }

        value = ReadOrAddDefault<T>(values, table, entry, key);
        return true;
    }

    /// <summary>As <see cref="TryReadWithDefault{T}"/>, for values whose entry must exist.</summary>
    /// <exception cref="KeyNotFoundException">The table or the entry is missing.</exception>
    /// <exception cref="InvalidDataException">The value is stored with another type.</exception>
    public T ReadWithDefault<T>(string table, string entry, string key)
        where T : notnull
    {
        var values = FindEntry(table, entry) ?? throw new KeyNotFoundException($"Table '{table}' has no entry '{entry}'.");
        return ReadOrAddDefault<T>(values, table, entry, key);
    }

    /// <summary>Replaces an existing value of that name and type; a missing value stays missing.</summary>
    public bool Replace<T>(string table, string entry, string key, T value)
        where T : notnull
    {
        KeyValueValues.TagOf(typeof(T));
        if (FindEntry(table, entry) is not { } values || !values.TryGetValue(key, out var stored) || stored is not T old)
        {
            return false;
        }

        // An equal number or vector is left as stored: writing it again would only box a copy (timed saves write
        // values that seldom change). Objects are always replaced, as the caller may change the one it passed.
        if (!typeof(T).IsValueType || !EqualityComparer<T>.Default.Equals(old, value))
        {
            values[key] = value;
        }

        return true;
    }

    /// <summary>Adds a value, creating the table and entry when missing; false when a value of that name exists.</summary>
    public bool Add<T>(string table, string entry, string key, T value)
        where T : notnull
    {
        KeyValueValues.TagOf(value.GetType());
        if (!tables.TryGetValue(table, out var entries))
        {
            entries = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
            tables[table] = entries;
        }

        if (!entries.TryGetValue(entry, out var values))
        {
            values = new Dictionary<string, object>(StringComparer.Ordinal);
            entries[entry] = values;
        }

        return values.TryAdd(key, value);
    }

    /// <summary>Replaces the value when it exists with that type, adds it otherwise.</summary>
    public void ReplaceOrAdd<T>(string table, string entry, string key, T value)
        where T : notnull
    {
        if (!Replace(table, entry, key, value))
        {
            RemoveValue(table, entry, key);
            Add(table, entry, key, value);
        }
    }

    public bool Exists(string table, string entry, string key) => FindEntry(table, entry)?.ContainsKey(key) ?? false;

    public bool EntryExists(string table, string entry) => FindEntry(table, entry) is not null;

    public bool TableExists(string table) => tables.ContainsKey(table);

    /// <summary>Names of the tables, in stored order.</summary>
    public IReadOnlyList<string> TableNames => tables.Keys.ToList();

    /// <summary>Adds an empty table unless one of that name exists; true when it was added.</summary>
    public bool AddTableIfAbsent(string table) =>
        tables.TryAdd(table, new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal));

    /// <summary>Names of the entries of a table, in stored order; empty when the table is missing.</summary>
    public IReadOnlyList<string> GetEntryNames(string table) =>
        tables.TryGetValue(table, out var entries) ? entries.Keys.ToList() : [];

    /// <summary>Every value of an entry by name, in stored order; empty when the entry is missing.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> GetValues(string table, string entry) =>
        FindEntry(table, entry)?.ToList() ?? [];

    /// <summary>Every value of type <typeparamref name="T"/> in an entry, in stored order.</summary>
    public List<T> GetValues<T>(string table, string entry) =>
        FindEntry(table, entry)?.Values.OfType<T>().ToList() ?? [];

    public bool RemoveEntry(string table, string entry) =>
        tables.TryGetValue(table, out var entries) && entries.Remove(entry);

    public bool RemoveValue(string table, string entry, string key) => FindEntry(table, entry)?.Remove(key) ?? false;

    private T ReadOrAddDefault<T>(Dictionary<string, object> values, string table, string entry, string key)
        where T : notnull
    {
        if (values.TryGetValue(key, out var stored))
        {
            return stored is T typed
                ? typed
                : throw new InvalidDataException($"Value '{key}' of {table}/{entry} is a {KeyValueValues.TagOf(stored.GetType())}, not a {KeyValueValues.TagOf(typeof(T))}.");
        }

        var created = (T)KeyValueValues.DefaultOf(typeof(T));
        values[key] = created;
        Debug.LogWarning($"Value '{key}' missing in {table}/{entry}; added with its default.");
        return created;
    }

    private Dictionary<string, object>? FindEntry(string table, string entry) =>
        tables.TryGetValue(table, out var entries) && entries.TryGetValue(entry, out var values) ? values : null;

    /// <summary>The JSON text as UTF-8, valid until the next call.</summary>
    private ReadOnlySpan<byte> Serialize(string version)
    {
        buffer.ResetWrittenCount();
        writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("version", version);
        writer.WriteStartObject("tables");
        foreach (var (tableName, entries) in tables)
        {
            writer.WriteStartObject(tableName);
            foreach (var (entryName, values) in entries)
            {
                writer.WriteStartObject(entryName);
                foreach (var (key, value) in values)
                {
                    writer.WritePropertyName(key);
                    KeyValueValues.Write(writer, value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private static Dictionary<string, Dictionary<string, Dictionary<string, object>>> Parse(ReadOnlySpan<byte> json, string version)
    {
        // Text editors often put a byte order mark in front of a file edited by hand.
        if (json.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            return ParseTables(json, version);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"Not a key-value database: {e.Message}", e);
        }
    }

    private static Dictionary<string, Dictionary<string, Dictionary<string, object>>> ParseTables(ReadOnlySpan<byte> json, string version)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var result = new Dictionary<string, Dictionary<string, Dictionary<string, object>>>(StringComparer.Ordinal);
        string? foundVersion = null;
        var sawTables = false;
        KeyValueValues.Next(ref reader);
        KeyValueValues.Expect(ref reader, JsonTokenType.StartObject);
        while (KeyValueValues.Next(ref reader) != JsonTokenType.EndObject)
        {
            var property = reader.GetString();
            KeyValueValues.Next(ref reader);
            switch (property)
            {
                case "version":
                    foundVersion = reader.GetString();
                    break;
                case "tables":
                    ReadTables(ref reader, result);
                    sawTables = true;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (foundVersion != version)
        {
            throw new JsonException($"Version '{foundVersion}' found where '{version}' was expected.");
        }

        if (!sawTables)
        {
            throw new JsonException("No \"tables\" object.");
        }

        return result;
    }

    private static void ReadTables(ref Utf8JsonReader reader, Dictionary<string, Dictionary<string, Dictionary<string, object>>> result)
    {
        KeyValueValues.Expect(ref reader, JsonTokenType.StartObject);
        while (KeyValueValues.Next(ref reader) != JsonTokenType.EndObject)
        {
            var entries = new Dictionary<string, Dictionary<string, object>>(StringComparer.Ordinal);
            result[reader.GetString()!] = entries;
            KeyValueValues.Next(ref reader);
            KeyValueValues.Expect(ref reader, JsonTokenType.StartObject);
            while (KeyValueValues.Next(ref reader) != JsonTokenType.EndObject)
            {
                var values = new Dictionary<string, object>(StringComparer.Ordinal);
                entries[reader.GetString()!] = values;
                KeyValueValues.Next(ref reader);
                KeyValueValues.Expect(ref reader, JsonTokenType.StartObject);
                while (KeyValueValues.Next(ref reader) != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    KeyValueValues.Next(ref reader);
                    values[key] = KeyValueValues.Read(ref reader);
                }
            }
        }
    }
}
