using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Platform.VideoPlayer;

namespace Benchmarks;

/// <summary>
/// The video square's decoding: a 10 s, 30 fps, 640 x 360 video (ffmpeg's test pattern) decoded by ffmpeg through
/// the pipe into RGBA frames at its own size and fitted into the square's 512 x 512 texture, per frame; and the
/// main thread's part, putting one frame on the texture.
/// </summary>
[MemoryDiagnoser]
public class VideoDecodeBenchmarks
{
    private const int Frames = 300;

    private string file = string.Empty;
    private byte[] frame = [];
    private Texture2D texture = new(1, 1);

    [Params(640, 512)]
    public int Side { get; set; } = 512;

    [GlobalSetup]
    public void Setup()
    {
        file = Path.Combine(Path.GetTempPath(), "tolvane-bench-" + Guid.NewGuid().ToString("N") + ".mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { "-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc2=size=640x360:rate=30:duration=10", "-pix_fmt", "yuv420p", "-c:v", "libx264", file })
        {
            start.ArgumentList.Add(argument);
        }

        using var ffmpeg = Process.Start(start)!;
        ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        texture = new Texture2D(Side, Height);
        frame = new byte[Side * Height * 4];
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(file);

    private int Height => Side == 640 ? 360 : Side;

    /// <summary>Every frame of the video through the stream, timed per frame (ffmpeg's start included).</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int DecodePerFrame()
    {
        using var stream = FfmpegVideoStream.Open(file, Side, Height);
        var taken = 0;
        var spin = default(SpinWait);
        while (!stream.IsFinished)
        {
            if (stream.TryTakeFrame(out var decoded))
            {
                taken++;
                stream.Recycle(decoded);
            }
            else
            {
                spin.SpinOnce();
            }
        }

        return taken == Frames ? taken : throw new InvalidOperationException($"{taken} frames decoded, {Frames} expected.");
    }

    /// <summary>The main thread's work for one shown frame: copying it into the texture.</summary>
    [Benchmark]
    public void PutFrameOnTexture() => texture.SetPixels(frame);
}
