using System.Runtime.InteropServices;

namespace Velmora.CrossPromo.Codecs;

/// <summary>One RGBA pixel of a decoded GIF frame, 8 bits per channel.</summary>
[StructLayout(LayoutKind.Sequential, Size = 4)]
public readonly record struct GifColor(byte R, byte G, byte B, byte A)
{
    public static readonly GifColor Transparent = default;
}
