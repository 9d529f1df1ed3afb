/*
 * Awake gathers the child banks, inactive ones included, and indexes them by type; playing,
 * stopping and querying then go through that index, so a request for a type without a bank does
 * nothing. The effect methods cast their enum to a clip index and share PlayClip, while PlayMusic
 * reaches the music bank by its own path. Before Awake has run the index is empty, so nothing
 * sounds.
 */
using Tolvane.Utility;

namespace Tolvane.Systems.Sound;

/// <summary>
/// Plays the game's music and effects from the banks among its children, one bank per
/// <see cref="ClipType"/>. The effects switch governs every clip, the music bank's included; music
/// started with <see cref="PlayMusic"/> follows the music switch only.
/// </summary>
public sealed class SoundEngine : Singleton<SoundEngine>
{
    private readonly Dictionary<ClipType, SoundBank> soundBanksDict = [];
    private SoundBank[] soundBanks = [];
    private bool playingSound = true;
    private bool playingMusic = true;
    private int step;

    public IReadOnlyList<SoundBank> SoundBanks => soundBanks;

    public void PlayClip(ClipType type, int ind)
    {
        if (!playingSound || !soundBanksDict.TryGetValue(type, out var bank))
        {
            return;
        }

        // An index of -1 leaves the choice of clip to the bank's own play(); any other value goes
        // on as the clip index.
        if (ind == -1)
        {
            bank.play();
        }
        else
        {
            bank.play(ind);
        }
    }

    public void PlayUIClip(UIClipType clip) => PlayClip(ClipType.UI_EFFECT, (int)clip);

    public void PlayPlayerEffect(PlayerEffect effect) => PlayClip(ClipType.PLAYER, (int)effect);

    public void PlayGameEffect(GameplayEffect effect) => PlayClip(ClipType.GAMEPLAY, (int)effect);

    /// <summary>Alternates the two walk clips; the alternation goes on while effects are off.</summary>
    public void PlayWalkEffect()
    {
        PlayClip(ClipType.WALK, step);
        step = (step + 1) % 2;
    }

    public void SetMusic(bool flag)
    {
        // Must be set before the call below, since PlayMusic returns at once while the flag is
        // false.
        playingMusic = flag;
        if (flag)
        {
            PlayMusic(MusicType.DEFAULT);
        }
        else
        {
            StopMusic();
        }
    }

    public void SwitchMusic() => SetMusic(!playingMusic);

    public void PlayMusic(MusicType music)
    {
        if (!playingMusic || GetBank(ClipType.MUSIC) is not { } bank)
        {
            return;
        }

        bank.setPitch(1f);
        bank.play((int)music);
    }

    public void StopMusic() => GetBank(ClipType.MUSIC)?.stop();

    public void PauseMusic() => GetBank(ClipType.MUSIC)?.pause();

    public void ResumeMusic()
    {
        if (playingMusic)
        {
            GetBank(ClipType.MUSIC)?.resume();
        }
    }

    public void StopClip(ClipType type) => GetBank(type)?.stop();

    /// <summary>
    /// Only gates later PlayClip calls; a clip that is already sounding is not stopped here.
    /// </summary>
    public void SetSound(bool flag) => playingSound = flag;

    public bool GetMusic() => playingMusic;

    public bool ShouldPlayingMusic() => playingMusic;

    public bool GetSound() => playingSound;

    public bool IsPlayingSound() => playingSound;

    public bool ShouldPlaySound() => playingSound;

    public bool HasMusicPlaying() => GetBank(ClipType.MUSIC)?.isPlaying() ?? false;

    /// <summary>
    /// Also true when there is no music bank, since HasMusicPlaying then gives false.
    /// </summary>
    public bool IsMusicStopped() => !HasMusicPlaying();

    public SoundBank? GetBank(ClipType type) => soundBanksDict.GetValueOrDefault(type);

    protected override void Awake()
    {
        base.Awake();
        soundBanks = [.. GetComponentsInChildren<SoundBank>(includeInactive: true)];
        foreach (var bank in soundBanks)
        {
            bank.init();
            // When two banks share a type, the first one found keeps the entry; the later one is
            // still initialised and listed in SoundBanks, but GetBank and PlayClip do not reach
            // it.
            soundBanksDict.TryAdd(bank.Type, bank);
        }
    }
}
