/*
 * Checks the banks that SoundArt builds and how SoundEngine and SoundBank play them. Tests of
 * playback use a Rig, which pairs a headless host with a built engine, while tests of the content
 * or of a single bank create the host themselves. A bank plays through one AudioSource, so the
 * tests look at that source's clip, time and playing state right after a call. Enum values serve
 * as indexes into a bank's clips, so the enumerations and the banks must keep the same order and
 * size.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.Art.Sound;
using Tolvane.Systems.Sound;

namespace Tolvane.Tests.Flow;

public class SoundTests
{
    [Theory]
    [InlineData(ClipType.MUSIC, typeof(MusicType))]
    [InlineData(ClipType.PLAYER, typeof(PlayerEffect))]
    [InlineData(ClipType.GAMEPLAY, typeof(GameplayEffect))]
    [InlineData(ClipType.UI_EFFECT, typeof(UIClipType))]
    public void Every_value_of_a_clip_enumeration_has_an_audible_clip_in_its_bank(ClipType bank, Type values)
    {
        using var host = new HeadlessHost();
        var engine = SoundArt.Build(null);

        var clips = engine.GetBank(bank)!.Clips;

        // One clip per value is needed because an effect is found by casting its enum value to an
        // index; a missing clip would shift or overrun the lookup.
        Assert.Equal(Enum.GetValues(values).Length, clips.Count);
        Assert.All(clips, c => Assert.InRange(c.Length, 0.02f, 60f));
        // At least one sample in each clip must exceed 0.05 in size, which rules out a clip that
        // has a length but is silent.
        Assert.All(SoundArt.BankSamples[bank], s => Assert.Contains(s, v => MathF.Abs(v) > 0.05f));
    }

    [Fact]
    public void The_default_music_is_a_calm_loop_of_some_length_and_the_walk_bank_has_two_steps()
    {
        using var host = new HeadlessHost();
        var engine = SoundArt.Build(null);

        Assert.InRange(engine.GetBank(ClipType.MUSIC)!.Clips[(int)MusicType.DEFAULT].Length, 15f, 40f);
        Assert.True(engine.GetBank(ClipType.MUSIC)!.Source!.Loop);
        Assert.Equal(2, engine.GetBank(ClipType.WALK)!.Clips.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_alternates_the_two_step_clips_and_the_alternation_goes_on_with_effects_off(bool effectsOn)
    {
        using var rig = new Rig();
        rig.Engine.SetSound(effectsOn);
        var played = new List<AudioClip?>();

        for (var i = 0; i < 4; i++)
        {
            rig.Engine.PlayWalkEffect();
            // The source is read straight after the call, without stepping the host; null stands
            // for a step that made no sound.
            played.Add(rig.Bank(ClipType.WALK).Source!.IsPlaying ? rig.Bank(ClipType.WALK).Source!.Clip : null);
        }

        var walk = rig.Bank(ClipType.WALK).Clips;
        Assert.Equal(effectsOn ? [walk[0], walk[1], walk[0], walk[1]] : [null, null, null, null], played);
        rig.Engine.SetSound(true);
        rig.Engine.PlayWalkEffect();
        // Four calls are two full pairs, so the fifth lands on the first step clip again.
        Assert.Same(walk[0], rig.Bank(ClipType.WALK).Source!.Clip);
    }

    [Fact]
    public void With_effects_off_an_interface_click_plays_nothing()
    {
        using var rig = new Rig();
        rig.Engine.SetSound(false);

        rig.Engine.PlayUIClip(UIClipType.CLICK);

        Assert.False(rig.Bank(ClipType.UI_EFFECT).isPlaying());
    }

    [Fact]
    public void A_named_effect_plays_its_own_clip_and_cuts_off_the_previous_one_of_its_bank()
    {
        using var rig = new Rig();
        var bank = rig.Bank(ClipType.PLAYER);

        rig.Engine.PlayPlayerEffect(PlayerEffect.SCAN);
        rig.Engine.PlayPlayerEffect(PlayerEffect.COIN);

        // Both effects share the bank's single source, so the later clip replaces the earlier one
        // instead of mixing with it.
        Assert.Same(bank.Clips[(int)PlayerEffect.COIN], bank.Source!.Clip);
        Assert.True(bank.isPlaying());
    }

    [Fact]
    public void Music_off_stops_it_and_on_restarts_the_default_track_from_its_beginning()
    {
        using var rig = new Rig();
        var music = rig.Bank(ClipType.MUSIC);
        // Another track than the default is chosen so that the return to the default can be seen.
        rig.Engine.PlayMusic(MusicType.LEVEL1);
        // Thirty frames move the playback position away from zero, so the zero checked at the end
        // shows a real restart.
        rig.Host.Step(30);

        rig.Engine.SetMusic(false);
        Assert.True(rig.Engine.IsMusicStopped());
        // A request made while music is off must not start anything.
        rig.Engine.PlayMusic(MusicType.DEFAULT);
        Assert.False(rig.Engine.HasMusicPlaying());

        // SwitchMusic flips the setting, so after SetMusic(false) it turns music on.
        rig.Engine.SwitchMusic();
        Assert.True(rig.Engine.HasMusicPlaying());
        Assert.Same(music.Clips[(int)MusicType.DEFAULT], music.Source!.Clip);
        Assert.Equal(0f, music.Source.Time);
    }

    [Fact]
    public void The_next_clip_order_plays_every_clip_once_before_any_repeats()
    {
        using var host = new HeadlessHost();
        var clips = Enumerable.Range(0, 5).Select(i => AudioClip.Create("c" + i, [0.5f, -0.5f, 0.25f], 1, 8000)).ToArray();
        var bankObject = new GameObject("Bank");
        // The source sits on the same object as the bank, and the bank plays through it; that is
        // how the test sees which clip was chosen.
        var source = bankObject.AddComponent<AudioSource>();
        var bank = bankObject.AddComponent<SoundBank>();
        // The fixed seed makes the random order the same on every run.
        bank.Configure(ClipType.PLAYER, clips, random: true, rng: new Random(7));
        bank.init();
        var played = new List<AudioClip>();

        for (var i = 0; i < 15; i++)
        {
            bank.play();
            played.Add(source.Clip!);
        }

        for (var round = 0; round < 3; round++)
        {
            // Fifteen plays make three rounds of five. Sorting by name removes the order, so each
            // round must hold all five clips exactly once.
            Assert.Equal(clips.OrderBy(c => c.Name), played.Skip(round * 5).Take(5).OrderBy(c => c.Name));
        }

        // The order must change between the first two rounds. This depends on the seed, since
        // another one could repeat an order by chance.
        Assert.NotEqual(played.Take(5), played.Skip(5).Take(5));
    }

    /// <summary>
    /// Owns the host and disposes of it. Bank assumes that the engine has a bank of the requested
    /// type.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost();
            Engine = SoundArt.Build(null);
        }

        public HeadlessHost Host { get; }

        public SoundEngine Engine { get; }

        public SoundBank Bank(ClipType type) => Engine.GetBank(type)!;

        public void Dispose() => Host.Dispose();
    }
}
