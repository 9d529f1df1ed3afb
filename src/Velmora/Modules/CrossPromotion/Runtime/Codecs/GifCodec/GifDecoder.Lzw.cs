/*
 * Expands the LZW data of one GIF image straight into canvas pixels. DecodeImageData rents the
 * string table and calls DecodeCodes, which pulls codes through ReadCode and NextSubBlock, grows
 * the table with AddCode and passes each string to Emit. Emit draws it, and NextRow and PlaceRow
 * choose the canvas row. The image rectangle, active colour table and transparent index must be
 * set beforehand. Unless an exception is thrown, the input pointer ends just past the image's
 * block terminator.
 */
using System.Buffers;
using System.Buffers.Binary;

namespace Velmora.CrossPromo.Codecs;

public sealed partial class GifDecoder
{
    private static readonly int[] interlaceStart = [0, 4, 2, 1];
    private static readonly int[] interlaceStep = [8, 8, 4, 2];

    // The string table, rented for one image: a small icon must not pay for allocating and clearing it.
    private int[] indices = [];
    /// <summary>
    /// Each string is stored as its length followed by its symbols, and indices[code] holds the
    /// offset of the length. Code 3 has offset 6, with codes[6] = 1 and codes[7] = 3.
    /// </summary>
    private ushort[] codes = [];

    // The current data sub-block, with room for the cleared bytes of its last 32-bit word.
    private readonly byte[] curBlock = new byte[256 + 4];
    private int blockLength;
    private int blockPosition;
    private bool dataEnded;
    /// <summary>
    /// Unread bits, the next code lowest; bitCount says how many are valid.
    /// </summary>
    private ulong bitBuffer;
    private int bitCount;

    // Pixel placement of the image being decoded.
    private GifColor[] canvas = [];
    private bool interlaced;
    private int column;
    private int displayRow;
    private int interlacePass;
    private int rowStart;
    private int visibleWidth;
    private bool imageEnded;

    private void DecodeImageData(GifColor[] target, bool isInterlaced)
    {
        indices = ArrayPool<int>.Shared.Rent(MaxCodes);
        codes = ArrayPool<ushort>.Shared.Rent(InitialCodesLength);
        try
        {
            DecodeCodes(target, isInterlaced);
        }
        finally
        {
            // Returns the fields rather than the arrays first rented, because AddCode may have
            // swapped codes for a larger one.
            ArrayPool<int>.Shared.Return(indices);
            ArrayPool<ushort>.Shared.Return(codes);
            indices = [];
            codes = [];
        }
    }

    private void DecodeCodes(GifColor[] target, bool isInterlaced)
    {
        int minimumCodeSize = ReadByte();
        // With 11 the clear code is 2048 and codes start 12 bits wide. A larger size would put the
        // first free code past MaxCodes and the width past the end of pow2.
        if (minimumCodeSize >= 11)
            minimumCodeSize = 11;
        var clearCode = 1 << minimumCodeSize;
        var endCode = clearCode + 1;
        var firstFree = clearCode + 2;
        for (var code = 0; code < firstFree; code++)
        {
            indices[code] = code * 2;
            codes[code * 2] = 1;
            codes[code * 2 + 1] = (ushort)code;
        }
        var tableStart = firstFree * 2;

        StartPlacement(target, isInterlaced);
        blockLength = 0;
        blockPosition = 0;
        dataEnded = false;
        bitBuffer = 0;
        bitCount = 0;

        var codeWidth = minimumCodeSize + 1;
        var nextFree = firstFree;
        var tablePosition = tableStart;
        int previous = NoCode;
        // Only an alphabet wider than the colour table can name an index past it.
        var checkIndices = clearCode > activeColorTableSize;

        while (!imageEnded && ReadCode(codeWidth, out var code))
        {
            if (code == clearCode)
            {
                // The single-symbol strings stay in place, so a reset only rewinds the counters.
                // For minimum size 2, the width returns to 3 and the next free code to 6.
                codeWidth = minimumCodeSize + 1;
                nextFree = firstFree;
                tablePosition = tableStart;
                previous = NoCode;
            }
            else if (code == endCode)
            {
                break;
            }
            else if (code < nextFree)
            {
                var offset = indices[code];
                Emit(codes.AsSpan(offset + 1, codes[offset]), checkIndices);
                if (previous != NoCode && nextFree < MaxCodes)
                {
                    // The new string is the previous one plus the first symbol of this one. With
                    // no previous code, as right after a clear, nothing is added.
                    AddCode(previous, codes[offset + 1], nextFree++, ref tablePosition);
                }
                previous = code;
            }
            else if (previous != NoCode)
            {
                var previousOffset = indices[previous];
                var firstSymbol = codes[previousOffset + 1];
                if (nextFree < MaxCodes)
                {
                    // The string of an unknown code is the previous one plus its own first symbol: add it, then emit it.
                    var added = nextFree++;
                    // Example for minimum size 2: after a clear, code 1 emits 1. Code 6 is not in
                    // the table yet, so 6 becomes "1 1" and is emitted. Code 2 then emits 2 and
                    // adds 7 as "1 1 2".
                    AddCode(previous, firstSymbol, added, ref tablePosition);
                    var offset = indices[added];
                    Emit(codes.AsSpan(offset + 1, codes[offset]), checkIndices);
                    previous = added;
                }
                else
                {
                    Emit(codes.AsSpan(previousOffset + 1, codes[previousOffset]), checkIndices);
                    if (!imageEnded)
                        Emit([firstSymbol], checkIndices);
                }
            }

            // Widens once the next free code no longer fits: at 3 bits, when nextFree reaches 8.
            // The width stops at 12 bits.
            if (nextFree >= pow2[codeWidth] && codeWidth <= 11)
                codeWidth++;
        }

        SkipRemainingSubBlocks();
    }

    private void AddCode(int previous, ushort symbol, int code, ref int tablePosition)
    {
        var previousOffset = indices[previous];
        int previousLength = codes[previousOffset];
        // Room for the length, the previous string and one symbol: a one-symbol string extended at
        // position 12 ends at 15.
        var needed = tablePosition + previousLength + 2;
        if (needed > codes.Length)
        {
            var length = codes.Length;
            while (length < needed)
                length *= 2;
            var larger = ArrayPool<ushort>.Shared.Rent(length);
            // Strings are found by offset, not by reference, so the indices stay valid after the
            // move.
            codes.AsSpan(0, tablePosition).CopyTo(larger);
            ArrayPool<ushort>.Shared.Return(codes);
            codes = larger;
        }
        codes[tablePosition] = (ushort)(previousLength + 1);
        codes.AsSpan(previousOffset + 1, previousLength).CopyTo(codes.AsSpan(tablePosition + 1));
        codes[tablePosition + 1 + previousLength] = symbol;
        indices[code] = tablePosition;
        tablePosition = needed;
    }

    private bool ReadCode(int codeWidth, out int code)
    {
        while (bitCount < codeWidth)
        {
            if (blockPosition >= blockLength && !NextSubBlock())
            {
                code = 0;
                return false;
            }
            // Reads four bytes even near the block's end, but counts only the real ones. The
            // padding must be zero, since stray bits above bitCount would be merged into the next
            // word.
            var word = BinaryPrimitives.ReadUInt32LittleEndian(curBlock.AsSpan(blockPosition));
            var bytes = Math.Min(4, blockLength - blockPosition);
            bitBuffer |= (ulong)word << bitCount;
            bitCount += bytes * 8;
            blockPosition += bytes;
        }
        // Codes are packed from the low bit up: at width 3, byte 140 gives 4, then 1, and leaves
        // two bits for the next code, which may continue in another sub-block.
        code = (int)(bitBuffer & ((1u << codeWidth) - 1));
        bitBuffer >>= codeWidth;
        bitCount -= codeWidth;
        return true;
    }

    private bool NextSubBlock()
    {
        // Once the terminator was read, the next byte belongs to another GIF block and must not be
        // taken as a length.
        if (dataEnded)
            return false;
        int length = ReadByte();
        if (length == 0)
        {
            dataEnded = true;
            return false;
        }
        Take(length).CopyTo(curBlock);
        curBlock.AsSpan(length, 4).Clear();
        blockLength = length;
        blockPosition = 0;
        return true;
    }

    private void SkipRemainingSubBlocks()
    {
        if (!dataEnded)
            SkipSubBlocks();
        dataEnded = true;
    }

    private void StartPlacement(GifColor[] target, bool isInterlaced)
    {
        canvas = target;
        interlaced = isInterlaced;
        column = 0;
        displayRow = 0;
        interlacePass = 0;
        imageEnded = false;
        // On a canvas 100 wide, an image 20 wide at left 90 shows 10 columns; at left 120 it shows
        // none.
        visibleWidth = Math.Clamp(width - imageLeft, 0, (int)imageWidth);
        PlaceRow();
    }

    // Points rowStart at the canvas row of displayRow (rows bottom-up), or -1 when that row is not drawn.
    private void PlaceRow()
    {
        var canvasRow = height - 1 - imageTop - displayRow;
        // Sequential rows only move further down, so decoding can stop here. An interlaced image
        // goes on, because a later pass returns to higher rows.
        if (canvasRow < 0 && !interlaced)
        {
            imageEnded = true;
            return;
        }
        rowStart = canvasRow >= 0 && visibleWidth > 0 ? canvasRow * width + imageLeft : -1;
    }

    private void NextRow()
    {
        column = 0;
        if (!interlaced)
        {
            displayRow++;
            if (displayRow >= imageHeight)
            {
                imageEnded = true;
                return;
            }
        }
        else
        {
            // For height 10 the rows come as 0, 8, 4, 2, 6, 1, 3, 5, 7, 9. The loop below can skip
            // several passes at once, as a short image has no rows in some of them.
            displayRow += interlaceStep[interlacePass];
            while (displayRow >= imageHeight)
            {
                if (++interlacePass > 3)
                {
                    imageEnded = true;
                    return;
                }
                displayRow = interlaceStart[interlacePass];
            }
        }
        PlaceRow();
    }

    private void Emit(ReadOnlySpan<ushort> symbols, bool checkIndices)
    {
        var transparent = transparentIndex;
        if (checkIndices)
        {
            // A transparent pixel keeps the canvas and reads no colour.
            foreach (var symbol in symbols)
            {
                if (symbol >= activeColorTableSize && symbol != transparent)
                    throw new GifFormatException(GifFormatException.InvalidData);
            }
        }

        var table = activeColorTable;
        while (symbols.Length > 0 && !imageEnded)
        {
            // A string may span rows: at column 3 of 5, four symbols split into two and two. The
            // column also advances over undrawn pixels, which keeps later rows aligned.
            var count = Math.Min(symbols.Length, imageWidth - column);
            if (rowStart >= 0 && column < visibleWidth)
            {
                var drawn = Math.Min(count, visibleWidth - column);
                var row = canvas.AsSpan(rowStart + column, drawn);
                var source = symbols[..drawn];
                if (transparent == NoTransparency)
                {
                    for (var i = 0; i < row.Length; i++)
                        row[i] = table[source[i]];
                }
                else
                {
                    for (var i = 0; i < row.Length; i++)
                    {
                        var symbol = source[i];
                        if (symbol != transparent)
                            row[i] = table[symbol];
                    }
                }
            }
            symbols = symbols[count..];
            column += count;
            if (column == imageWidth)
                NextRow();
        }
    }
}
