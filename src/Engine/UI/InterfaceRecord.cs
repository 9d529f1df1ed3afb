using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Everything the interface drew in one frame, written down as the painter's calls with their values, and
/// how many screen pixels those calls cover. Two frames with equal records drew the same picture.
/// </summary>
internal sealed class InterfaceRecord
{
    private byte[] bytes = new byte[4096];
    private int length;

    /// <summary>Screen pixels the recorded shapes cover, counted once per shape (overlaps count twice).</summary>
    public float Fill { get; private set; }

    public void Clear()
    {
        length = 0;
        Fill = 0f;
    }

    public void AddFill(float pixels) => Fill += MathF.Abs(pixels);

    public void Put<T>(T value)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        if (length + size > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + size));
        }

        MemoryMarshal.Write(bytes.AsSpan(length), in value);
        length += size;
    }

    public bool SameAs(InterfaceRecord other) => bytes.AsSpan(0, length).SequenceEqual(other.bytes.AsSpan(0, other.length));

    public void CopyFrom(InterfaceRecord other)
    {
        if (bytes.Length < other.length)
        {
            bytes = new byte[other.bytes.Length];
        }

        other.bytes.AsSpan(0, other.length).CopyTo(bytes);
        length = other.length;
        Fill = other.Fill;
    }
}
