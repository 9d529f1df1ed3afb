/*
 * Finds how long an MP4 plays by hopping from box header to box header. Read opens the file,
 * FindMovieHeader walks the top-level boxes, calls itself once for the inside of "moov", and hands
 * the "mvhd" body to ReadMovieHeader. All three share one stream, whose position is the only
 * state, so the order of reads matters.
 */
using System.Buffers.Binary;

namespace Platform.VideoPlayer;

/// <summary>Reads a video's length from the "mvhd" box of an MP4 file, walking boxes without decoding anything.</summary>
public static class Mp4Duration
{
    /// <summary>
    /// Limits the loop at each level, so a file made of countless tiny boxes ends in null.
    /// </summary>
    private const int MaxBoxes = 256;

    /// <summary>The duration in seconds; null when the file cannot be read or has no usable movie header.</summary>
    public static double? Read(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return FindMovieHeader(stream, stream.Length, depth: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A truncated file also lands here, because ReadExactly throws EndOfStreamException,
            // which is an IOException.
            return null;
        }
    }

    private static double? FindMovieHeader(Stream stream, long end, int depth)
    {
        Span<byte> header = stackalloc byte[16];
        for (var boxes = 0; boxes < MaxBoxes && stream.Position + 8 <= end; boxes++)
        {
            var start = stream.Position;
            stream.ReadExactly(header[..8]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = System.Text.Encoding.ASCII.GetString(header[4..8]);
            var headerLength = 8;
            if (size == 1)
            {
                stream.ReadExactly(header[8..16]);
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(header[8..]);
                headerLength = 16;
            }
            else if (size == 0)
            {
                // A size of 0 means that the box runs to the end of its container.
                size = end - start;
            }

            // A 64-bit size too large for long turns negative in the cast and is refused here as
            // well.
            if (size < headerLength || start + size > end)
            {
                return null;
            }

            if (type == "moov" && depth == 0)
            {
                return FindMovieHeader(stream, start + size, depth + 1);
            }

            if (type == "mvhd" && depth == 1)
            {
                return ReadMovieHeader(stream, size - headerLength);
            }

            stream.Position = start + size;
        }

        return null;
    }

    private static double? ReadMovieHeader(Stream stream, long length)
    {
        Span<byte> body = stackalloc byte[32];
        var version = stream.ReadByte();
        // Counts the bytes after the version byte: version 1 has 64-bit times and duration, other
        // versions 32-bit ones.
        var needed = version == 1 ? 31 : 19;
        if (length < needed + 1)
        {
            return null;
        }

        stream.ReadExactly(body[..needed]);
        var (timescale, duration) = version == 1
            ? (BinaryPrimitives.ReadUInt32BigEndian(body[19..]), (double)BinaryPrimitives.ReadUInt64BigEndian(body[23..]))
            : (BinaryPrimitives.ReadUInt32BigEndian(body[11..]), BinaryPrimitives.ReadUInt32BigEndian(body[15..]));
        // A timescale of 600 and a duration of 3000 give 5 seconds.
        return timescale > 0 && duration > 0 ? duration / timescale : null;
    }
}
