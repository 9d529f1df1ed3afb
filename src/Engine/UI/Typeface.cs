/*
 * Answers whether a font has a glyph for a character by reading the font file's own tables. The
 * first HasGlyph call reads the file and turns its character map into a function, which the Lazy
 * keeps for later calls. ReadCharacterMap loads the bytes, ParseCharacterMap finds a usable
 * subtable, and Format12 or Format4 builds the lookup over it. Numbers in the file are big-endian
 * and go through U16 and U32, whose Slice throws ArgumentOutOfRangeException past the end; the
 * callers turn that into "no glyph".
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// A TTF font file as code outside the engine sees it: its name and which characters it has a glyph
/// for, read from the file's character map (formats 4 and 12). A character the map sends to the
/// missing-glyph box counts as absent. Without a readable file no character is present.
/// </summary>
public sealed class Typeface
{
    private static readonly Lazy<Typeface> DefaultTypeface = new(() => new Typeface(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf")));
    private readonly Lazy<Func<int, bool>> lookup;

    public Typeface(string path)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        // Building a Typeface does not touch the disk. The first outcome is kept, so a file that
        // was missing then stays without glyphs for this instance even if it appears later.
        lookup = new Lazy<Func<int, bool>>(() => ReadCharacterMap(path));
    }

    /// <summary>The interface's regular face (DejaVu Sans, shipped beside the executable).</summary>
    public static Typeface Default => DefaultTypeface.Value;

    public string Name { get; }

    public string Path { get; }

    public bool HasGlyph(int codePoint)
    {
        // Format4 reads the bytes during the lookup itself, so a cut-off table can fail here,
        // after ReadCharacterMap has already returned.
        try
        {
            return lookup.Value(codePoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static Func<int, bool> ReadCharacterMap(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return static _ => false;
        }

        try
        {
            return ParseCharacterMap(data) ?? (static _ => false);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A truncated or damaged file: no glyphs rather than a crash.
            return static _ => false;
        }
    }

    private static Func<int, bool>? ParseCharacterMap(byte[] data)
    {
        var span = data.AsSpan();
        var tables = U16(span, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // The table directory starts after a 12-byte header and has 16 bytes per table: record
            // 2 is at 44 and its file offset at 52.
            var record = 12 + (i * 16);
            if (span.Slice(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)U32(span, record + 8);
                break;
            }
        }

        if (cmap < 0)
        {
            return null;
        }

        int? format4 = null;
        int? format12 = null;
        var subtables = U16(span, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(span, record);
            var encoding = U16(span, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(span, record + 4);
            var format = U16(span, offset);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
            {
                format12 ??= offset;
            }
            else if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                format4 ??= offset;
            }
        }

        // Format 12 wins wherever it is listed, because it can hold code points above 0xFFFF,
        // which format 4 cannot.
        if (format12 is { } groups)
        {
            return Format12(data, groups);
        }

        return format4 is { } segments ? Format4(data, segments) : null;
    }

    private static Func<int, bool> Format12(byte[] data, int offset)
    {
        var count = (int)U32(data, offset + 12);
        var ranges = new (uint Start, uint End, uint Glyph)[count];
        for (var i = 0; i < count; i++)
        {
            var group = offset + 16 + (i * 12);
            ranges[i] = (U32(data, group), U32(data, group + 4), U32(data, group + 8));
        }

        // A group maps consecutive characters to consecutive glyphs: with Start 0x1F600 and Glyph
        // 500, 0x1F602 gives 502. Glyph 0 is the missing-glyph box.
        return c => c >= 0 && ranges.Any(r => (uint)c >= r.Start && (uint)c <= r.End && r.Glyph + ((uint)c - r.Start) != 0);
    }

    private static Func<int, bool> Format4(byte[] data, int offset)
    {
        var segments = U16(data, offset + 6) / 2;
        var ends = offset + 14;
        // Two padding bytes separate the ends from the starts. With 3 segments the four arrays
        // begin at 14, 22, 28 and 34 from the subtable.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        return c =>
        {
            if (c is < 0 or > 0xFFFF)
            {
                return false;
            }

            for (var i = 0; i < segments; i++)
            {
                if (c > U16(data, ends + (i * 2)))
                {
                    continue;
                }

                var start = U16(data, starts + (i * 2));
                // Segments are sorted by end, so the first one ending at or after c is the only
                // candidate; a c below its start lies in a gap.
                if (c < start)
                {
                    return false;
                }

                var delta = U16(data, deltas + (i * 2));
                var rangeOffset = U16(data, rangeOffsets + (i * 2));
                if (rangeOffset == 0)
                {
                    // The delta wraps at 16 bits: 65 with delta 65507 makes 65572, which is glyph
                    // 36.
                    return ((c + delta) & 0xFFFF) != 0;
                }

                // The range offset counts from the position of its own entry. For segment 1,
                // offset 4 and the fourth character, the glyph is at rangeOffsets + 2 + 4 + 6.
                var at = rangeOffsets + (i * 2) + rangeOffset + ((c - start) * 2);
                var glyph = U16(data, at);
                // A stored 0 means missing and must be tested before the delta is added, which
                // would make it look like a real glyph.
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }

            return false;
        };
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
