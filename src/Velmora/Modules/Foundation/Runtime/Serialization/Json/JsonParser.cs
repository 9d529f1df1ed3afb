using System.Globalization;
using System.Text;
using Velmora.Utility;

namespace Velmora.Serialization.Json;

/// <summary>
/// The JSON reader and writer of <see cref="PropertyTree"/>s. One pass over the text; a token is copied
/// through a builder only when it holds an escape. Errors raise <see cref="InvalidJsonFormatException"/>
/// saying where; the reader never loops or recurses without bound.
/// </summary>
public static class JsonParser
{
    /// <summary>Deeper documents are refused, so that reading, writing and mapping them cannot exhaust the stack.</summary>
    public const int MaxDepth = 256;

    private const int ExcerptBefore = 10;
    private const int ExcerptLength = 30;

    private const int MaxPooledKeys = 4096;

    private const int MaxKeptBuilderCapacity = 256 * 1024;

    /// <summary>The state of the read under way on this thread.</summary>
    [ThreadStatic]
    private static ReadState? current;

    /// <summary>A state kept for the next read on this thread; a read started while another runs (from a log handler) makes its own.</summary>
    [ThreadStatic]
    private static ReadState? spare;

    [ThreadStatic]
    private static StringBuilder? spareBuilder;

    /// <summary>Array keys "0" to "1023", made once: arrays are common and their keys always the same.</summary>
    private static readonly string[] IndexKeys = Enumerable.Range(0, 1024).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static PropertyTree ParseJsonToPropertyTree(string? text, int start) => ParseJsonToPropertyTree(text, start, out _);

    /// <summary>Reads the node that starts at <paramref name="start"/>; <paramref name="end"/> is the index after it.</summary>
    /// <exception cref="InvalidJsonFormatException">The text is not valid JSON.</exception>
    public static PropertyTree ParseJsonToPropertyTree(string? text, int start, out int end)
    {
        end = start;
        if (string.IsNullOrEmpty(text) || start >= text.Length || start < 0)
        {
            return new PropertyTree();
        }

        var outer = current;
        current = spare ?? new ReadState();
        spare = null;
        try
        {
            return Read(text, start, out end);
        }
        finally
        {
            current.KeyPool.Clear();
            spare = current;
            current = outer;
        }
    }

    private static PropertyTree Read(string text, int start, out int end)
    {
        var i = start;
        if (start > 0 && text[start - 1] is '[' or '{')
        {
            var inner = new PropertyTree(text[start - 1] == '[');
            ParseBody(text, ref i, inner, 1);
            end = i;
            return inner;
        }

        SkipWhitespace(text, ref i);
        if (i >= text.Length)
        {
            end = i;
            return new PropertyTree();
        }

        var c = text[i];
        if (c != '{' && c != '[')
        {
            throw UnexpectedCharacter(text, i);
        }

        i++;
        var tree = new PropertyTree(c == '[');
        ParseBody(text, ref i, tree, 1);
        end = i;
        SkipWhitespace(text, ref i);
        if (start == 0 && i < text.Length)
        {
            throw UnexpectedCharacter(text, i);
        }

        return tree;
    }

    /// <summary>Compact JSON text of <paramref name="tree"/>; empty for none.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree? tree)
    {
        if (tree is null)
        {
            return string.Empty;
        }

        // One builder per thread, kept between prints; a print started during another makes its own.
        var builder = spareBuilder ?? new StringBuilder(1024);
        spareBuilder = null;
        try
        {
            Write(tree, builder);
            return builder.ToString();
        }
        finally
        {
            if (builder.Capacity <= MaxKeptBuilderCapacity)
            {
                builder.Clear();
                spareBuilder = builder;
            }
        }
    }

    /// <summary>The error for a tree deeper than <see cref="MaxDepth"/>, read or built through the API.</summary>
    internal static InvalidJsonFormatException TooDeep() => new($"Nesting deeper than {MaxDepth} levels is not supported.");

    internal static void Write(PropertyTree tree, StringBuilder builder) => Write(tree, builder, 1);

    private static void Write(PropertyTree tree, StringBuilder builder, int depth)
    {
        if (depth > MaxDepth)
        {
            throw TooDeep();
        }

        var sequential = tree.HasSequentialLayout;
        builder.Append(sequential ? '[' : '{');
        var first = true;
        var leaves = tree.PropertyMap;
        for (var i = 0; i < leaves.Count; i++)
        {
            var (key, leaf) = leaves.GetAt(i);
            Separate(builder, ref first, sequential, key);
            if (leaf is JsonProperty { EnquoteValue: false })
            {
                builder.Append(leaf.Value);
            }
            else
            {
                JsonUtility.AppendQuoted(builder, leaf.Value);
            }
        }

        var trees = tree.PropertyTreeMap;
        for (var i = 0; i < trees.Count; i++)
        {
            var (key, child) = trees.GetAt(i);
            Separate(builder, ref first, sequential, key);
            Write(child, builder, depth + 1);
        }

        builder.Append(sequential ? ']' : '}');
    }

    private static void Separate(StringBuilder builder, ref bool first, bool sequential, string key)
    {
        if (!first)
        {
            builder.Append(',');
        }

        first = false;
        if (!sequential)
        {
            JsonUtility.AppendQuoted(builder, key);
            builder.Append(':');
        }
    }

    /// <summary>Reads the members of an object or the elements of an array up to and including its closing bracket.</summary>
    private static void ParseBody(string text, ref int i, PropertyTree tree, int depth)
    {
        if (depth > MaxDepth)
        {
            throw Error(text, i, $"Nesting deeper than {MaxDepth} levels is not supported.");
        }

        var sequential = tree.HasSequentialLayout;
        var close = sequential ? ']' : '}';
        var index = 0;
        var expectMember = false;
        var pending = PendingAt(depth);
        while (true)
        {
            SkipWhitespace(text, ref i);
            if (i >= text.Length)
            {
                throw UnexpectedEnd(text);
            }

            if (text[i] == close && !expectMember)
            {
                i++;
                Fill(tree, pending, text);
                return;
            }

            string key;
            if (sequential)
            {
                key = index < IndexKeys.Length ? IndexKeys[index] : index.ToString(CultureInfo.InvariantCulture);
                index++;
            }
            else
            {
                key = ReadKey(text, ref i);
            }

            var bare = ReadValue(text, ref i, pending, key, depth);
            SkipWhitespace(text, ref i);
            if (i >= text.Length)
            {
                throw UnexpectedEnd(text);
            }

            var next = text[i];
            if (next == ',')
            {
                i++;
                expectMember = true;
                continue;
            }

            if (next == close)
            {
                i++;
                Fill(tree, pending, text);
                return;
            }

            throw bare && next == '"' ? QuoteInBareValue(text, i) : UnexpectedCharacter(text, i);
        }
    }

    private static string ReadKey(string text, ref int i)
    {
        var c = text[i];
        if (c == ':')
        {
            throw Error(text, i, "Read a ':' character, but there is no key before it.");
        }

        if (c != '"')
        {
            throw UnexpectedCharacter(text, i);
        }

        var key = ReadString(text, ref i, pooled: true);
        SkipWhitespace(text, ref i);
        if (i >= text.Length)
        {
            throw UnexpectedEnd(text);
        }

        if (text[i] != ':')
        {
            throw UnexpectedCharacter(text, i);
        }

        i++;
        SkipWhitespace(text, ref i);
        if (i >= text.Length)
        {
            throw UnexpectedEnd(text);
        }

        return key;
    }

    /// <summary>Reads one value into <paramref name="pending"/> under <paramref name="key"/>; true when it was a bare (unquoted) value.</summary>
    private static bool ReadValue(string text, ref int i, List<ParsedNode> pending, string key, int depth)
    {
        var c = text[i];
        switch (c)
        {
            case '"':
                var value = ReadString(text, ref i, pooled: false);
                pending.Add(new ParsedNode(key, new JsonProperty(value, JsonObjectType.String), null, i));
                return false;
            case '{':
            case '[':
                i++;
                var child = new PropertyTree(c == '[');
                ParseBody(text, ref i, child, depth + 1);
                pending.Add(new ParsedNode(key, null, child, i));
                return false;
            case ',':
            case '}':
            case ']':
            case ':':
                throw UnexpectedCharacter(text, i);
        }

        var start = i;
        while (i < text.Length)
        {
            var d = text[i];
            if (d is ',' or '}' or ']' || char.IsWhiteSpace(d))
            {
                break;
            }

            if (d == '"')
            {
                throw QuoteInBareValue(text, i);
            }

            if (d is '{' or '[' or ':')
            {
                throw UnexpectedCharacter(text, i);
            }

            i++;
        }

        pending.Add(new ParsedNode(key, BareLeaf(text.AsSpan(start, i - start)), null, start));
        return true;
    }

    /// <summary>The leaf of an unquoted value; the literals and small whole numbers share one string each.</summary>
    private static JsonProperty BareLeaf(ReadOnlySpan<char> value)
    {
        switch (value)
        {
            case "true":
                return new JsonProperty("true", JsonObjectType.Boolean);
            case "false":
                return new JsonProperty("false", JsonObjectType.Boolean);
            case "null":
                return new JsonProperty("null", JsonObjectType.Null);
        }

        if (JsonUtility.IsValidJsonNumber(value))
        {
            return new JsonProperty(SmallWholeNumber(value) ?? value.ToString(), JsonObjectType.Number);
        }

        var text = value.ToString();
        Log.ErrorFormat("The value {0} is not a proper unescaped value in JSON. This will throw exceptions in future updates", LogExcerpt.Of(text));
        return new JsonProperty(text, JsonObjectType.String);
    }

    /// <summary>The shared text of a number written as one of the array keys ("0" to "1023"), else null.</summary>
    private static string? SmallWholeNumber(ReadOnlySpan<char> value)
    {
        if (value.Length > 4 || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number >= IndexKeys.Length)
        {
            return null;
        }

        var shared = IndexKeys[number];
        return value.SequenceEqual(shared) ? shared : null;
    }

    private static List<ParsedNode> PendingAt(int depth)
    {
        var byDepth = current!.PendingByDepth;
        while (byDepth.Count <= depth)
        {
            byDepth.Add(new List<ParsedNode>());
        }

        var pending = byDepth[depth];
        pending.Clear();
        return pending;
    }

    /// <summary>Moves the members read for <paramref name="tree"/> into it, in order, and lets go of them.</summary>
    private static void Fill(PropertyTree tree, List<ParsedNode> pending, string text)
    {
        var leafCount = 0;
        foreach (var node in pending)
        {
            leafCount += node.Leaf is null ? 0 : 1;
        }

        tree.ReserveParsed(leafCount, pending.Count - leafCount);
        foreach (var (key, leaf, child, at) in pending)
        {
            if (!tree.AddParsed(key, leaf, child))
            {
                Log.WarningFormat("JSON error at '{0}' '{1}': the key '{2}' appears twice in one object; the last value is kept.", at, Excerpt(text, at), key);
            }
        }

        pending.Clear();
    }

    /// <summary>Reads a quoted string starting at its opening quote; leaves <paramref name="i"/> after the closing quote.</summary>
    private static string ReadString(string text, ref int i, bool pooled)
    {
        var start = i + 1;
        var j = start;
        while (j < text.Length && text[j] != '"' && text[j] != '\\')
        {
            j++;
        }

        if (j >= text.Length)
        {
            throw UnexpectedEnd(text);
        }

        if (text[j] == '"')
        {
            i = j + 1;
            return pooled ? Pooled(text.AsSpan(start, j - start)) : text.Substring(start, j - start);
        }

        var builder = new StringBuilder(j - start + 16);
        builder.Append(text, start, j - start);
        while (true)
        {
            if (j >= text.Length)
            {
                throw UnexpectedEnd(text);
            }

            var c = text[j];
            if (c == '"')
            {
                i = j + 1;
                return builder.ToString();
            }

            if (c != '\\')
            {
                builder.Append(c);
                j++;
                continue;
            }

            if (j + 1 >= text.Length)
            {
                throw UnexpectedEnd(text);
            }

            var escaped = text[j + 1];
            j += 2;
            switch (escaped)
            {
                case '"':
                case '\\':
                case '/':
                    builder.Append(escaped);
                    break;
                case 'b':
                    builder.Append('\b');
                    break;
                case 'f':
                    builder.Append('\f');
                    break;
                case 'n':
                    builder.Append('\n');
                    break;
                case 'r':
                    builder.Append('\r');
                    break;
                case 't':
                    builder.Append('\t');
                    break;
                case 'u':
                    if (j + 4 > text.Length)
                    {
                        throw UnexpectedEnd(text);
                    }

                    var digits = text.AsSpan(j, 4);
                    if (!int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw new InvalidJsonFormatException($"The incoming unicode sequence '0x{digits}' can not be parsed to an integer!");
                    }

                    builder.Append((char)code);
                    j += 4;
                    break;
                default:
                    throw new InvalidJsonFormatException($"The incoming character '{escaped}' ({(int)escaped}) is not a valid escaped character!");
            }
        }
    }

    private static string Pooled(ReadOnlySpan<char> name)
    {
        var pool = current!.KeyPool;
        var lookup = pool.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(name, out var known))
        {
            return known;
        }

        var made = name.ToString();
        if (pool.Count < MaxPooledKeys)
        {
            pool[made] = made;
        }

        return made;
    }

    private static void SkipWhitespace(string text, ref int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i]))
        {
            i++;
        }
    }

    private static string Excerpt(string text, int index)
    {
        var from = Math.Max(0, Math.Min(index, text.Length) - ExcerptBefore);
        return LogExcerpt.Of(text.Substring(from, Math.Min(ExcerptLength, text.Length - from)));
    }

    private sealed class ReadState
    {
        /// <summary>Member names seen in this read, so that a name repeated in every record is one string.</summary>
        public Dictionary<string, string> KeyPool { get; } = new(StringComparer.Ordinal);

        /// <summary>The members read so far at each depth, kept until the closing bracket so that the maps are made at their final size.</summary>
        public List<List<ParsedNode>> PendingByDepth { get; } = new();
    }

    /// <summary>One member read but not yet added: its key, its leaf or sub-tree, and where it was read.</summary>
    private readonly record struct ParsedNode(string Key, JsonProperty? Leaf, PropertyTree? Tree, int At);

    private static InvalidJsonFormatException Error(string text, int index, string what) =>
        new($"JSON error at '{index}' '{Excerpt(text, index)}': {what}");

    private static InvalidJsonFormatException UnexpectedCharacter(string text, int index) =>
        new($"JSON error at '{index}' '{Excerpt(text, index)}': Read a '{text[index]}' character, but because currently not parsing neither key, nor value, this is not allowed.");

    private static InvalidJsonFormatException QuoteInBareValue(string text, int index) =>
        Error(text, index, "Read a '\"' character, but currently parsing unenquoted value, this is not allowed!");

    private static InvalidJsonFormatException UnexpectedEnd(string text) =>
        Error(text, text.Length, "The text ended before the JSON value was complete.");
}
