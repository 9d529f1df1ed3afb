/*
 * Loads each listed sound from the audio folder beside the test build and holds it to its own
 * length limit and a common size limit.
 */
using Engine.Audio;

namespace EndToEnd.Tests;

public class PackagedSoundTests
{
    [Theory]
    [InlineData("click", 0.2f)]
    [InlineData("wrong", 1f)]
    [InlineData("scan", 0.5f)]
    [InlineData("cash", 1f)]
    [InlineData("notification", 1f)]
    [InlineData("footstep", 0.3f)]
    [InlineData("music", 10f)]
    public void Every_game_sound_is_packaged_short_and_readable(string name, float maxSeconds)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Audio", name + ".wav");

        var clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        // The lower bound refuses a clip that loads but is empty.
        Assert.InRange(clip.Length, 0.01f, maxSeconds);
        Assert.True(new FileInfo(path).Length < 64 * 1024, $"{name}.wav is larger than 64 KB");
    }
}
