using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Tolvane.Art;

/// <summary>
/// Reads an <see cref="ArtCache"/> file's body, the bytes from <paramref name="position"/> up to <paramref name="end"/>,
/// as <see cref="BinaryWriter"/> wrote it: counts, arrays of plain values and texts. Every read checks what is left,
/// so a file cut short or damaged fails (false or null) instead of throwing.
/// </summary>
internal sealed class ArtReader(byte[] bytes, int position, int end)
{
    private int position = position;

    public bool AtEnd => position == end;

    /// <summary>A count or another value of zero or more.</summary>
    public bool TryCount(out int value) => TryRead(out value) && value >= 0;

    public bool TryFloat(out float value) => TryRead(out value);

    /// <summary>A yes or no written as one byte.</summary>
    public bool TryFlag(out bool value)
    {
        var read = TryRead(out byte flag) && flag <= 1;
        value = flag == 1;
        return read;
    }

    /// <summary>An array written as its length and its values' bytes.</summary>
    public T[]? Array<T>()
        where T : unmanaged
    {
        if (!TryCount(out var length) || (long)length * Unsafe.SizeOf<T>() > end - position)
        {
            return null;
        }

        var size = length * Unsafe.SizeOf<T>();
        var values = MemoryMarshal.Cast<byte, T>(bytes.AsSpan(position, size)).ToArray();
        position += size;
        return values;
    }

    /// <summary>A text written as its UTF-8 bytes' array.</summary>
    public string? Text() => Array<byte>() is { } utf8 ? Encoding.UTF8.GetString(utf8) : null;

    /// <summary>A painted canvas written as its width, its height and its pixels; null unless the pixels fill it exactly.</summary>
    public TexturePainter? Canvas()
    {
        if (!TryCount(out var width) || !TryCount(out var height) || width == 0 || height == 0
            || Array<byte>() is not { } pixels || pixels.LongLength != 4L * width * height)
        {
            return null;
        }

        var canvas = new TexturePainter(width, height);
        pixels.CopyTo(canvas.Pixels, 0);
        return canvas;
    }

    /// <summary>One value as <see cref="BinaryWriter"/> writes it (little-endian, as the machines the game runs on are).</summary>
    private bool TryRead<T>(out T value)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        if (end - position < size)
        {
            value = default;
            return false;
        }

        value = MemoryMarshal.Read<T>(bytes.AsSpan(position, size));
        position += size;
        return true;
    }

    /// <summary>Writes <paramref name="values"/> as <see cref="Array{T}"/> reads them.</summary>
    public static void Write<T>(BinaryWriter writer, ReadOnlySpan<T> values)
        where T : unmanaged
    {
        writer.Write(values.Length);
        writer.Write(MemoryMarshal.AsBytes(values));
    }

    /// <summary>Writes <paramref name="text"/> as <see cref="Text"/> reads it.</summary>
    public static void Write(BinaryWriter writer, string text) => Write<byte>(writer, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes <paramref name="canvas"/> as <see cref="Canvas"/> reads it.</summary>
    public static void Write(BinaryWriter writer, TexturePainter canvas)
    {
        writer.Write(canvas.Width);
        writer.Write(canvas.Height);
        Write<byte>(writer, canvas.Pixels);
    }
}
