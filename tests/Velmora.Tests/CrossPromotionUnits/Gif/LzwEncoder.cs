/*
 * Packs pixel symbols into a GIF-style LZW byte stream. Codes pass through the local function
 * Emit, which writes each at the current width and then updates that width from a simulated
 * decoder table. Two counters run side by side: encoderNext numbers the encoder's own entries,
 * while decoderNext mimics the reader, whose table lags one entry behind.
 */
namespace Velmora.Tests.CrossPromotionUnits.Gif;

/// <summary>An LZW encoder that widens its codes exactly when the decoder does.</summary>
internal static class LzwEncoder
{
    public static byte[] Encode(int[] symbols, int minimumCodeSize, LzwMode mode)
    {
        var bits = new BitSink();
        var clear = 1 << minimumCodeSize;
        var end = clear + 1;
        var firstFree = clear + 2;
        var width = minimumCodeSize + 1;
        var decoderNext = firstFree;
        var firstAfterClear = true;
        var dictionary = new Dictionary<(int, int), int>();
        var encoderNext = firstFree;

        void Emit(int code)
        {
            bits.Write(code, width);
            if (code == clear)
            {
                width = minimumCodeSize + 1;
                decoderNext = firstFree;
                firstAfterClear = true;
            }
            else if (code != end)
            {
                // The first code after a clear adds no decoder entry. With a minimum size of 2 the
                // width starts at 3 and decoderNext at 6; the third symbol code brings it to 8, so
                // the next code takes 4 bits.
                if (!firstAfterClear && decoderNext < 4096)
                    decoderNext++;
                firstAfterClear = false;
            }
            if (decoderNext >= 1 << width && width <= 11)
                width++;
        }

        Emit(clear);
        if (mode != LzwMode.Compressed)
        {
            foreach (var symbol in symbols)
            {
                // Clearing at 4095 restarts the table just before it fills, so literals drop back
                // to the starting width.
                if (mode == LzwMode.Literal && decoderNext >= 4095)
                    Emit(clear);
                Emit(symbol);
            }
            Emit(end);
            return bits.ToArray();
        }

        if (symbols.Length > 0)
        {
            var current = symbols[0];
            foreach (var symbol in symbols.Skip(1))
            {
                if (dictionary.TryGetValue((current, symbol), out var known))
                {
                    current = known;
                    continue;
                }
                Emit(current);
                if (encoderNext < 4096)
                {
                    dictionary[(current, symbol)] = encoderNext++;
                }
                else
                {
                    Emit(clear);
                    dictionary.Clear();
                    encoderNext = firstFree;
                }
                current = symbol;
            }
            Emit(current);
        }
        Emit(end);
        return bits.ToArray();
    }

    private sealed class BitSink
    {
        private readonly List<byte> bytes = [];
        private int buffer;
        private int count;

        public void Write(int code, int width)
        {
            // Low bits go first. At most 7 bits are left over between calls, so a 12-bit code fits
            // the int.
            buffer |= code << count;
            count += width;
            while (count >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                count -= 8;
            }
        }

        public byte[] ToArray() => count > 0 ? [.. bytes, (byte)buffer] : [.. bytes];
    }
}
