namespace Velmora.CrossPromo.Codecs;

/// <summary>
/// Bounds on what one file may make the decoder allocate. Server files are outside input: a declared
/// 65535 × 65535 canvas, or thousands of full-canvas frames, would otherwise exhaust memory.
/// Past a limit the decoder stops with "Invalid data"; the frames returned before stay valid.
/// </summary>
public sealed class GifDecoderLimits
{
    public static readonly GifDecoderLimits Default = new();

    public int MaxCanvasWidth { get; init; } = 2048;

    public int MaxCanvasHeight { get; init; } = 2048;

    /// <summary>Bytes of all frames handed out for one file together (4 bytes per canvas pixel per frame).</summary>
    public long MaxTotalFrameBytes { get; init; } = 64L * 1024 * 1024;

    public int MaxFrameCount { get; init; } = 1000;
}
