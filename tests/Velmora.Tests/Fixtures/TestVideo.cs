using System.Diagnostics;
using System.Globalization;

namespace Velmora.Tests.Fixtures;

/// <summary>Short MP4 files made by ffmpeg from its own generated sources, for the video square.</summary>
public static class TestVideo
{
    /// <summary>The broadcast colour bars (640 x 360) for <paramref name="seconds"/>.</summary>
    public static byte[] Bars(double seconds) => Make(string.Create(CultureInfo.InvariantCulture, $"smptebars=size=640x360:rate=30:duration={seconds}"));

    /// <summary>One colour ("0xRRGGBB") over the whole picture for <paramref name="seconds"/>.</summary>
    public static byte[] Solid(string colour, double seconds) => Make(string.Create(CultureInfo.InvariantCulture, $"color=c={colour}:size=640x360:rate=30:duration={seconds}"));

    private static byte[] Make(string source)
    {
        var file = Path.Combine(Path.GetTempPath(), "tolvane-video-" + Guid.NewGuid().ToString("N") + ".mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", source, "-pix_fmt", "yuv420p", "-c:v", "libx264", "-preset", "ultrafast", file })
        {
            start.ArgumentList.Add(argument);
        }

        using var ffmpeg = Process.Start(start)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg could not make the test video: " + errors);
        try
        {
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
