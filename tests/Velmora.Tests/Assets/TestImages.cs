/*
 * Produces test data in memory so that the tests need no binary files. Png writes raw pixel rows,
 * compresses them and wraps them in the chunks a PNG requires, with Chunk adding the length and
 * checksum from the shared table. BundleZip writes a manifest that lists the given files, followed
 * by the files themselves.
 */
using System.IO.Compression;
using System.Text;

namespace Velmora.Tests.Assets;

/// <summary>Small PNG files made in code, and a data-only bundle zip.</summary>
public static class TestImages
{
    /// <summary>
    /// Holds the CRC-32 remainder of each byte value. For 128, seven shifts bring the value to 1
    /// and the eighth yields 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    /// <summary>A width x height PNG of one opaque colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var rows = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte, and 0 means unfiltered. A row 4 pixels wide
            // takes 1 + 16 = 17 bytes.
            rows.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                rows.Write([r, g, b, 255]);
            }
        }

        var compressed = new MemoryStream();
        // The zlib stream must be closed before the buffer is read, because closing writes the
        // last data; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(rows.ToArray());
        }

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        // Eight bits per channel and colour type 6, which is RGBA, match the four bytes written
        // per pixel. The last three header bytes stay 0 for the standard compression and filtering
        // without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A zip bundle with a manifest naming its files.</summary>
    public static byte[] BundleZip(string name, IReadOnlyDictionary<string, byte[]> files)
    {
        var buffer = new MemoryStream();
        // The zip directory is written when the archive is disposed, so the buffer is read after
        // this block.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            // File names are quoted but not escaped, so they must not contain quotes or
            // backslashes.
            Add(zip, "manifest.json", Encoding.UTF8.GetBytes($"{{\"name\":\"{name}\",\"files\":[{string.Join(",", files.Keys.Select(k => "\"" + k + "\""))}]}}"));
            foreach (var (file, bytes) in files)
            {
                Add(zip, file, bytes);
            }
        }

        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        // The entry closes when the method returns; an archive in Create mode allows one open
        // entry at a time.
        using var stream = zip.CreateEntry(name).Open();
        stream.Write(bytes);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        png.Write(length);
        // The checksum covers type and data, but the length counts data alone: IHDR states 13 and
        // sums 17 bytes.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = 0xFFFFFFFFu;
        foreach (var value in typed)
        {
            crc = CrcTable[(crc ^ value) & 0xFF] ^ (crc >> 8);
        }

        var sum = new byte[4];
        WriteBigEndian(sum, 0, crc ^ 0xFFFFFFFFu);
        png.Write(sum);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first, so a width of 4 becomes 0, 0, 0, 4.
    /// </summary>
    private static void WriteBigEndian(byte[] target, int offset, uint value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }
}
