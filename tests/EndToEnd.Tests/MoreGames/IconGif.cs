/*
 * Builds a GIF byte by byte: a header with a four-colour palette, then for each frame its delay,
 * its image block and its pixel codes, and a closing byte. Animated asks the frame's function for
 * a palette index per pixel, row by row, and Pack joins the codes into bytes. The functions must
 * return 0 to 3, since 4 and 5 are the clear and end codes.
 */
namespace EndToEnd.Tests.MoreGames;

/// <summary>
/// Writes small animated GIFs for the icon window test: frames of four colours, each pixel sent as a literal
/// 3-bit code with a clear code after every two, so the code width never grows.
/// </summary>
public static class IconGif
{
    public static byte[] Animated(int size, int delayHundredths, params Func<int, int, byte>[] frames)
    {
        var gif = new List<byte>("GIF89a"u8.ToArray());
        gif.AddRange([(byte)size, (byte)(size >> 8), (byte)size, (byte)(size >> 8), 0x81, 0, 0]);
        gif.AddRange([0xF5, 0x9E, 0x0B, 0x3B, 0x82, 0xF6, 0xFF, 0xFF, 0xFF, 0x34, 0xC7, 0x59]);
        foreach (var frame in frames)
        {
            gif.AddRange([0x21, 0xF9, 4, 0, (byte)delayHundredths, (byte)(delayHundredths >> 8), 0, 0]);
            gif.AddRange([0x2C, 0, 0, 0, 0, (byte)size, (byte)(size >> 8), (byte)size, (byte)(size >> 8), 0, 2]);
            var codes = new List<int> { 4 };
            for (var i = 0; i < size * size; i++)
            {
                codes.Add(frame(i % size, i / size));
                if (i % 2 == 1)
                {
                    codes.Add(4);
                }
            }

            codes.Add(5);
            var data = Pack(codes);
            // A block's length is one byte, so data is cut at 255. A 64 by 64 frame gives 6146
            // codes, or 2305 bytes: nine full blocks and one of 10.
            for (var at = 0; at < data.Count; at += 255)
            {
                var count = Math.Min(255, data.Count - at);
                gif.Add((byte)count);
                gif.AddRange(data.GetRange(at, count));
            }

            gif.Add(0);
        }

        gif.Add(0x3B);
        return [.. gif];
    }

    private static List<byte> Pack(List<int> codes)
    {
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (var code in codes)
        {
            // Low bits go first: codes 4 and 1 make 4 + 8 = 12 in six bits.
            buffer |= code << bits;
            bits += 3;
            for (; bits >= 8; bits -= 8, buffer >>= 8)
            {
                bytes.Add((byte)buffer);
            }
        }

        if (bits > 0)
        {
            bytes.Add((byte)buffer);
        }

        return bytes;
    }
}
