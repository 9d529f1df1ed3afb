/*
 * Checks clip loading and the playback clock of a sound source without listening to anything. The
 * loading tests write small files into a temporary folder and read back a clip or a logged error.
 * The playback tests take a host and a source with a 0.5 s clip from Speaker, whose frame rate
 * turns step counts into seconds, and compare IsPlaying and Time just before and after the
 * expected end.
 */
using Engine.Audio;
using Engine.Runtime;
using Engine.Tests.Audio.Fixtures;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Length is frames over rate: 4000 / 8000 = 0.5 s. The stereo case would come out as 2 s if
    /// both channels' samples were counted.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 4000, 0.5f)]
    [InlineData(2, 22050, 22050, 1f)]   // stereo: the length counts frames, not samples
    public void A_clip_knows_its_length_without_a_sound_device(int channels, int rate, int frames, float seconds)
    {
        using var folder = new TempFolder();
        var clip = AudioClip.Load(WaveFiles.Write(folder.Path, "beep.wav", channels, rate, frames));

        Assert.NotNull(clip);
        Assert.Equal(("beep", channels, rate), (clip.Name, clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 1e-4f);
    }

    [Theory]
    [InlineData("missing.wav", null)]
    [InlineData("notes.txt", "some text")]
    [InlineData("broken.wav", "RIFF but not really")]
    public void A_file_that_is_not_a_sound_gives_no_clip_and_an_error(string fileName, string? content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, fileName);
        // A null content means the file is not created, which makes the missing file case.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        // Capturing has to begin before Load, or the error would be missed.
        using var log = new LogCapture();

        Assert.Null(AudioClip.Load(path));
        Assert.Contains(log.Errors, e => e.Contains(fileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// At 60 frames per second the clip lasts 30 frames, or 15 at double pitch, and the checks sit
    /// one frame either side. The looping case runs 120 frames, four times the clip.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 29, 31)]   // a 0.5 s clip at 60 frames per second
    [InlineData(2f, false, 14, 16)]   // twice the pitch, half the time
    [InlineData(1f, true, 29, 120)]   // looping never ends by itself
    public void Playing_lasts_the_clip_length_over_the_pitch(float pitch, bool loop, int stillPlayingAt, int checkAgainAt)
    {
        using var speaker = new Speaker(framesPerSecond: 60f);
        var (host, source) = (speaker.Host, speaker.Source);
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        host.Step(stillPlayingAt);
        Assert.True(source.IsPlaying);

        host.Step(checkAgainAt - stillPlayingAt);
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_it()
    {
        using var speaker = new Speaker(framesPerSecond: 50f);
        var (host, source) = (speaker.Host, speaker.Source);

        source.Play();
        host.Step(10);    // 0.2 s in
        source.Pause();
        host.Step(100);   // paused for 2 s
        Assert.False(source.IsPlaying);
        // The position must still be 10 / 50 = 0.2 s; had it moved on during the pause, the clip
        // would have run out long ago.
        Assert.Equal(0.2f, source.Time, 1e-3f);

        source.UnPause();
        host.Step(14);    // 0.48 s
        Assert.True(source.IsPlaying);
        host.Step(2);     // 0.52 s
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_a_new_clip_or_disabling_stops()
    {
        using var speaker = new Speaker(framesPerSecond: 50f);
        var (host, source) = (speaker.Host, speaker.Source);

        source.Play();
        host.Step(20);
        source.Play();
        Assert.Equal(0f, source.Time);
        host.Step(20);
        // Forty frames are 0.8 s, longer than the clip, so it can still be playing only because
        // the second Play began again from 0.
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source does nothing, so it must be enabled before the next Play
        // counts.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Play();
        // Assigning a clip stops the sound at once, with no step in between.
        source.Clip = speaker.Clip("other.wav", 800);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        using var speaker = new Speaker(framesPerSecond: 50f);
        var (host, source) = (speaker.Host, speaker.Source);
        Time.TimeScale = 0f;

        source.Play();
        // Thirty frames are 0.6 s of real time, enough to end the clip. On game time, which stands
        // still here, it would still be playing.
        host.Step(30);

        Assert.False(source.IsPlaying);
    }
}
