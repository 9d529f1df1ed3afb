/*
 * Builds a GIF in memory as a growing list of bytes. The constructor writes the signature, screen
 * descriptor and optional global table; the chained calls then append blocks in the order they are
 * made, and ToArray copies the result, normally with the trailer. Arguments are not checked
 * against each other, which lets tests write malformed files. Image and Symbols write their own
 * descriptors and share Data for the encoded pixels.
 */
using Velmora.CrossPromo.Codecs;

namespace Velmora.Tests.CrossPromotionUnits.Gif;

/// <summary>Writes small GIF files for the decoder's tests: real LZW, literal-only codes, or codes given by hand.</summary>
internal sealed class GifWriter
{
    private readonly List<byte> bytes = [];

    public GifWriter(int width, int height, GifColor[]? globalTable = null, int backgroundIndex = 0, string version = "GIF89a")
    {
        bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(version));
        AddUInt16(width);
        AddUInt16(height);
        // The high bit announces a table and the low bits give its size: four colours give 0x81.
        bytes.Add((byte)(globalTable != null ? 0x80 | TableBits(globalTable.Length) : 0));
        bytes.Add((byte)backgroundIndex);
        bytes.Add(0);
        if (globalTable != null)
            AddTable(globalTable);
    }

    public int Length => bytes.Count;

    public GifWriter Control(int delayHundredths = 0, int disposal = 0, int? transparentIndex = null)
    {
        // Disposal starts at bit 2 and bit 0 turns transparency on, so disposal 2 with a
        // transparent index gives 9.
        bytes.AddRange([0x21, 0xF9, 4, (byte)((disposal << 2) | (transparentIndex != null ? 1 : 0))]);
        AddUInt16(delayHundredths);
        bytes.AddRange([(byte)(transparentIndex ?? 0), 0]);
        return this;
    }

    public GifWriter Extension(byte label, params byte[][] subBlocks)
    {
        bytes.AddRange([0x21, label]);
        foreach (var block in subBlocks)
        {
            // The length is a single byte, so a block may hold at most 255 bytes; an empty one
            // would end the list early.
            bytes.Add((byte)block.Length);
            bytes.AddRange(block);
        }
        bytes.Add(0);
        return this;
    }

    /// <summary>An image whose colour indices are given row by row in display order (top row first).</summary>
    public GifWriter Image(int left, int top, int width, int height, byte[] indices, GifColor[]? localTable = null,
        bool interlaced = false, int minimumCodeSize = 8, LzwMode mode = LzwMode.Compressed)
    {
        bytes.Add(0x2C);
        AddUInt16(left);
        AddUInt16(top);
        AddUInt16(width);
        AddUInt16(height);
        bytes.Add((byte)((localTable != null ? 0x80 | TableBits(localTable.Length) : 0) | (interlaced ? 0x40 : 0)));
        if (localTable != null)
            AddTable(localTable);
        // Pixels are put into interlaced row order before encoding, because the LZW stream follows
        // the stored order.
        var stream = interlaced ? Interlace(indices, width, height) : indices;
        return Data(minimumCodeSize, LzwEncoder.Encode(stream.Select(i => (int)i).ToArray(), minimumCodeSize, mode));
    }

    /// <summary>An image at the canvas origin whose literal codes are given as they stand, even past a colour table.</summary>
    public GifWriter Symbols(int width, int height, int[] symbols, int minimumCodeSize)
    {
        bytes.Add(0x2C);
        AddUInt16(0);
        AddUInt16(0);
        AddUInt16(width);
        AddUInt16(height);
        bytes.Add(0);
        return Data(minimumCodeSize, LzwEncoder.Encode(symbols, minimumCodeSize, LzwMode.Literal));
    }

    public GifWriter Data(int minimumCodeSize, byte[] data)
    {
        bytes.Add((byte)minimumCodeSize);
        // Data is split into sub-blocks of up to 255 bytes, so 300 bytes become 255 and 45; the
        // closing zero ends the list, even for empty data.
        for (var i = 0; i < data.Length; i += 255)
        {
            var count = Math.Min(255, data.Length - i);
            bytes.Add((byte)count);
            bytes.AddRange(data.AsSpan(i, count).ToArray());
        }
        bytes.Add(0);
        return this;
    }

    public GifWriter Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    public byte[] ToArray(bool trailer = true) => trailer ? [.. bytes, 0x3B] : [.. bytes];

    private static byte[] Interlace(byte[] indices, int width, int height)
    {
        var rows = new List<int>();
        // The four interlace passes are given as first row and step; passes starting below the
        // image add nothing.
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
        {
            for (var row = start; row < height; row += step)
                rows.Add(row);
        }
        return rows.SelectMany(row => indices.Skip(row * width).Take(width)).ToArray();
    }

    private static int TableBits(int length)
    {
        var bits = 0;
        // Finds the smallest size code whose table, 2 << bits entries, holds the colours: 4 gives
        // 1, 5 gives 2 and 16 gives 3.
        while (2 << bits < length)
            bits++;
        return bits;
    }

    private void AddTable(GifColor[] table)
    {
        // A table's length must be a power of two, so missing entries are filled with black.
        var padded = 2 << TableBits(table.Length);
        for (var i = 0; i < padded; i++)
        {
            var color = i < table.Length ? table[i] : default;
            bytes.AddRange([color.R, color.G, color.B]);
        }
    }

    private void AddUInt16(int value)
    {
        // The low byte goes first, so 300 is written as 0x2C, 0x01; bits above the sixteenth are
        // dropped.
        bytes.Add((byte)value);
        bytes.Add((byte)(value >> 8));
    }
}
