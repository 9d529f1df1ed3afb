/*
 * Supplies the samples of the game's sound banks and turns them into a playable SoundEngine. The
 * first use of Samples asks SoundCache for stored banks and falls back to BuildAll, which runs the
 * recipes below; Build then wraps the arrays in audio clips, one child object per bank. A recipe
 * allocates a buffer, mixes notes, sweeps and noise into it, and normalises last, because mixing
 * has no limit on the summed level. Some clips prefer a WAV file through Packaged and are
 * synthesised when it returns null. A clip's place in its array is its index in the bank, so
 * reordering a list changes which sound plays.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Audio;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Systems.Sound;
using static Tolvane.Art.Sound.SoundSynth;

namespace Tolvane.Art.Sound;

/// <summary>
/// The game's sounds: every clip of every bank, in enumeration order, made here in code, partly from
/// the short WAV files in Assets/Audio. The samples are read once per process from the packaged or the data
/// folder's <see cref="SoundCache"/>, and made (and kept in the data folder) only when neither holds them.
/// </summary>
public static class SoundArt
{
    /// <summary>
    /// The lazy value runs LoadOrMake on first access, even if several threads ask at once, and
    /// then shares the same arrays with every reader.
    /// </summary>
    private static readonly Lazy<Dictionary<ClipType, float[][]>> Samples = new(LoadOrMake);

    /// <summary>The samples of each bank's clips, in enumeration order (22,050 Hz mono).</summary>
    internal static IReadOnlyDictionary<ClipType, float[][]> BankSamples => Samples.Value;

    /// <summary>Builds the sound engine with one bank per kind under <paramref name="parent"/>.</summary>
    public static SoundEngine Build(Transform? parent)
    {
        var root = GameObject.Create(nameof(SoundEngine), parent, Vector3.Zero);
        foreach (var (type, clips) in Samples.Value)
        {
            var bank = GameObject.Create(type + "Bank", root.Transform, Vector3.Zero);
            var source = bank.AddComponent<AudioSource>();
            source.Loop = type == ClipType.MUSIC;
            source.Volume = type == ClipType.MUSIC ? 0.45f : 0.8f;
            // Music is configured without random choice and is the one looping bank; the other
            // kinds pick at random and play louder.
            bank.AddComponent<SoundBank>().Configure(type, [.. clips.Select((s, i) => AudioClip.Create($"{type}_{i}", s, 1, Rate))], random: type != ClipType.MUSIC);
        }

        return root.AddComponent<SoundEngine>();
    }

    /// <summary>Makes every bank's samples and writes them to <paramref name="path"/>, as the build does for the packaged resources.</summary>
    public static void Bake(string path) => SoundCache.Write(path, SoundCache.RecipeKey(AudioFolder), BuildAll());

    private static string AudioFolder => Path.Combine(Application.DataPath, "Assets", "Audio");

    private static Dictionary<ClipType, float[][]> LoadOrMake() => SoundCache.LoadOrMake(SoundCache.RecipeKey(AudioFolder), BuildAll);

    private static Dictionary<ClipType, float[][]> BuildAll() => new()
    {
        [ClipType.MUSIC] = [CalmLoop(), Packaged("music") ?? CalmLoop()],
        [ClipType.WALK] = Walk(),
        [ClipType.PLAYER] = Player(),
        [ClipType.GAMEPLAY] = Gameplay(),
        [ClipType.UI_EFFECT] = Interface(),
    };

    private static float[][] Walk()
    {
        var step = Packaged("footstep") ?? Thud(110f, 0.12f, 3);
        // The second step is the first played at 0.9 speed: lower in pitch and about 11% longer.
        return [step, Resample(step, 0.9f)];
    }

    private static float[][] Interface() =>
    [
        Blip(1800f, 0.035f, Wave.Square, 0.5f),
        Packaged("click") ?? Blip(1200f, 0.04f, Wave.Sine, 0.8f),
        Chime([79, 86], 0.09f, 0.5f),
        Packaged("notification") ?? Chime([84, 88], 0.12f, 0.4f),
        Chime([72, 76, 79, 84], 0.08f, 0.6f),
        Packaged("wrong") ?? Buzz(220f, 160f),
    ];

    private static float[][] Player() =>
    [
        Tear(),
        Whoosh(),
        Thud(150f, 0.12f, 11),
        Thud(85f, 0.25f, 12),
        Packaged("scan") ?? Blip(2400f, 0.12f, Wave.Square, 0.5f),
        Packaged("cash") ?? Drawer(),
        Chime([88, 93], 0.11f, 0.5f),
        Buzz(196f, 147f),
        Rustle(0.16f, 21),
        Coin(),
        PickUp(),
        Chime([76, 81, 88], 0.07f, 0.45f, Wave.Square),
        Swish(),
        Chime([84, 91], 0.06f, 0.4f),
        Pop(),
    ];

    private static float[][] Gameplay() =>
    [
        Knock(),
        Fanfare(),
        Chime([72, 76, 79, 84, 88], 0.06f, 0.8f),
    ];

    /// <summary>
    /// The half-life is a third of the length, so the tone has decayed to an eighth by its end.
    /// </summary>
    private static float[] Blip(float frequency, float seconds, Wave wave, float volume)
    {
        var b = Buffer(seconds);
        AddNote(b, 0f, seconds, frequency, wave, volume, 0.002f, seconds / 3f);
        return Normalize(b, 0.7f);
    }

    /// <summary>Bell notes one after another, the last one ringing out.</summary>
    private static float[] Chime(int[] notes, float gap, float ring, Wave wave = Wave.Bell)
    {
        var b = Buffer((gap * notes.Length) + ring);
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note is shortened by its own start time, so all of them stop together. Two
            // notes with gap 0.09 and ring 0.5 last 0.59 and 0.5 seconds, both ending at 0.59 in a
            // 0.68 second buffer.
            AddNote(b, i * gap, ring + (gap * (notes.Length - i - 1)), Note(notes[i]), wave, 0.6f, 0.004f, ring / 3f);
        }

        return Normalize(b, 0.6f);
    }

    /// <summary>Two falling low square tones: a refusal.</summary>
    private static float[] Buzz(float first, float second)
    {
        var b = Buffer(0.36f);
        AddNote(b, 0f, 0.15f, first, Wave.Square, 0.5f, 0.005f, 0.3f);
        // The second tone starts 0.02 seconds after the first stops and ends exactly with the
        // buffer, at 0.17 + 0.19 = 0.36.
        AddNote(b, 0.17f, 0.19f, second, Wave.Square, 0.5f, 0.005f, 0.3f);
        return Normalize(b, 0.55f);
    }

    /// <summary>
    /// Layers a falling sine, from 1.6 times the frequency down to it (176 to 110 Hz for 110), with
    /// a burst of dulling noise in the first half. The seed fixes the noise, so the same arguments
    /// give the same samples.
    /// </summary>
    private static float[] Thud(float frequency, float seconds, int seed)
    {
        var b = Buffer(seconds);
        AddSweep(b, 0f, seconds, frequency * 1.6f, frequency, Wave.Sine, 0.9f, 0.002f, seconds / 4f);
        AddNoise(b, 0f, seconds * 0.5f, 1800f, 400f, 0.35f, 0.001f, seconds / 8f, seed);
        return Normalize(b, 0.75f);
    }

    /// <summary>Cardboard tape pulled open.</summary>
    private static float[] Tear()
    {
        var b = Buffer(0.32f);
        AddNoise(b, 0f, 0.32f, 900f, 3500f, 0.8f, 0.03f, 0.2f, 31);
        AddNoise(b, 0.05f, 0.2f, 3000f, 5000f, 0.3f, 0.01f, 0.1f, 32, highPass: true);
        return Normalize(b, 0.6f);
    }

    /// <summary>
    /// The long attack makes the noise swell for 0.12 seconds while its cut-off rises, and then it
    /// dies away.
    /// </summary>
    private static float[] Whoosh()
    {
        var b = Buffer(0.3f);
        AddNoise(b, 0f, 0.3f, 300f, 2600f, 0.9f, 0.12f, 0.12f, 41);
        return Normalize(b, 0.55f);
    }

    private static float[] Rustle(float seconds, int seed)
    {
        var b = Buffer(seconds);
        for (var i = 0; i < 4; i++)
        {
            // Bursts start a fifth of the length apart but last a quarter, so they overlap
            // slightly. Adding i to the seed gives each one different noise.
            AddNoise(b, i * seconds / 5f, seconds / 4f, 3000f, 6000f, 0.6f, 0.004f, 0.02f, seed + i, highPass: true);
        }

        return Normalize(b, 0.5f);
    }

    /// <summary>A metal disc: three inharmonic partials ringing.</summary>
    private static float[] Coin()
    {
        var b = Buffer(0.35f);
        AddNote(b, 0f, 0.35f, 2480f, Wave.Sine, 0.5f, 0.001f, 0.09f);
        AddNote(b, 0f, 0.3f, 3710f, Wave.Sine, 0.3f, 0.001f, 0.06f);
        AddNote(b, 0f, 0.25f, 5130f, Wave.Sine, 0.2f, 0.001f, 0.04f);
        // A quieter repeat of the lowest partial 0.07 seconds in, heard as a second, softer ring.
        AddNote(b, 0.07f, 0.25f, 2480f, Wave.Sine, 0.25f, 0.001f, 0.07f);
        return Normalize(b, 0.55f);
    }

    private static float[] PickUp()
    {
        var b = Buffer(0.14f);
        AddSweep(b, 0f, 0.1f, 420f, 780f, Wave.Triangle, 0.5f, 0.003f, 0.05f);
        AddNoise(b, 0f, 0.12f, 2500f, 4000f, 0.25f, 0.003f, 0.03f, 51, highPass: true);
        return Normalize(b, 0.5f);
    }

    /// <summary>
    /// Built like Whoosh but shorter, brighter and normalised to a lower peak, 0.4 against 0.55.
    /// </summary>
    private static float[] Swish()
    {
        var b = Buffer(0.18f);
        AddNoise(b, 0f, 0.18f, 1500f, 4500f, 0.7f, 0.04f, 0.06f, 61);
        return Normalize(b, 0.4f);
    }

    private static float[] Pop()
    {
        var b = Buffer(0.09f);
        AddSweep(b, 0f, 0.09f, 700f, 160f, Wave.Sine, 0.9f, 0.001f, 0.03f);
        return Normalize(b, 0.7f);
    }

    /// <summary>A drawer sliding out, then its bell.</summary>
    private static float[] Drawer()
    {
        var b = Buffer(0.6f);
        AddNoise(b, 0f, 0.2f, 600f, 1400f, 0.6f, 0.02f, 0.2f, 71);
        // The bell enters at 0.18, just before the sliding noise stops at 0.2, so no silence falls
        // between them.
        AddNote(b, 0.18f, 0.4f, Note(96), Wave.Bell, 0.5f, 0.002f, 0.12f);
        return Normalize(b, 0.6f);
    }

    /// <summary>Wood knocked once: the product lands on the counter.</summary>
    private static float[] Knock()
    {
        var b = Buffer(0.12f);
        AddSweep(b, 0f, 0.12f, 520f, 300f, Wave.Triangle, 0.8f, 0.001f, 0.025f);
        AddNoise(b, 0f, 0.03f, 3000f, 1500f, 0.4f, 0.001f, 0.01f, 81);
        return Normalize(b, 0.6f);
    }

    /// <summary>
    /// Four rising notes, 0.1 seconds apart, lead into a held chord. The chord enters at 0.4 while
    /// the last melody note still sounds until 0.6, and it ends with the buffer at 1.1.
    /// </summary>
    private static float[] Fanfare()
    {
        var b = Buffer(1.1f);
        int[] melody = [67, 72, 76, 79];
        for (var i = 0; i < melody.Length; i++)
        {
            AddNote(b, i * 0.1f, 0.3f, Note(melody[i]), Wave.Bell, 0.5f, 0.004f, 0.12f);
        }

        foreach (var note in new[] { 72, 76, 79, 84 })
        {
            AddNote(b, 0.4f, 0.7f, Note(note), Wave.Bell, 0.35f, 0.01f, 0.3f);
        }

        return Normalize(b, 0.65f);
    }

    /// <summary>
    /// A calm shop tune of eight bars at 80 beats a minute: soft pads, a round bass and an electric
    /// piano arpeggio over C, Am, F, G, C, Am, Dm, G. Tails wrap round, so it loops without a seam.
    /// </summary>
    private static float[] CalmLoop()
    {
        const float beat = 0.75f;
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 67], [60, 64, 67, 71], [57, 60, 64, 67], [50, 57, 60, 65], [55, 59, 62, 65]];
        // Eight bars of four beats at 0.75 seconds make 24 seconds; the loop length has to be a
        // whole number of bars for the wrapped tails to fall in time.
        var b = Buffer(chords.Length * 4 * beat);
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            var start = bar * 4 * beat;
            foreach (var note in chord)
            {
                // A pad lasts 4.4 beats in a 4 beat bar, so it overlaps the next chord by 0.3
                // seconds; the last bar's overlap wraps to the start.
                AddNote(b, start, 4.4f * beat, Note(note), Wave.Triangle, 0.05f, 0.9f, 6f, wrap: true);
                // The same note tuned 0.4% higher beats slowly against the first layer, about once
                // a second for note 60.
                AddNote(b, start, 4.4f * beat, Note(note) * 1.004f, Wave.Sine, 0.04f, 1.1f, 6f, wrap: true);
            }

            AddNote(b, start, 1.9f * beat, Note(chord[0] - 12), Wave.Sine, 0.22f, 0.02f, 0.9f, wrap: true);
            AddNote(b, start + (2 * beat), 1.9f * beat, Note(chord[0] - 12), Wave.Sine, 0.18f, 0.02f, 0.9f, wrap: true);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // The pattern indexes up to 3, so each chord needs at least four notes. Adding 12
                // puts the arpeggio an octave above the pads.
                var note = chord[pattern[eighth]] + 12;
                AddNote(b, start + (eighth * beat / 2f), 1.4f, Note(note), Wave.Bell, eighth % 2 == 0 ? 0.12f : 0.08f, 0.004f, 0.35f, wrap: true);
            }
        }

        return Normalize(b, 0.7f);
    }

    /// <summary>A 16-bit PCM mono WAV of Assets/Audio at the synth's rate; null when it is missing or of another form.</summary>
    private static float[]? Packaged(string name)
    {
        var path = Path.Combine(AudioFolder, name + ".wav");
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        // Reads the channel count at byte 22 and the sample width at byte 34, where they lie when
        // the format chunk comes first. The length test comes first so that these reads stay
        // inside the array.
        if (bytes.Length < 44 || BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)) != 1 || BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)) != 16)
        {
            return null;
        }

        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var data = FindData(bytes);
        if (data.IsEmpty || rate <= 0)
        {
            return null;
        }

        // Two bytes make a sample, so an odd last byte is dropped. Dividing by 32768 maps the
        // range to -1 up to just under 1.
        var samples = new float[data.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        }

        // The speed is the ratio of the rates: a 44,100 Hz file is resampled at 2, leaving half as
        // many samples and the same pitch.
        return rate == Rate ? samples : Resample(samples, rate / (float)Rate);
    }

    /// <summary>
    /// Walks the chunks that follow the 12-byte RIFF header, each a 4-byte tag, a 4-byte size and a
    /// body. With a 16-byte format chunk, the data tag is found at 36 and its samples start at 44.
    /// Returns an empty span when no data chunk turns up.
    /// </summary>
    private static ReadOnlySpan<byte> FindData(byte[] bytes)
    {
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position + 4));
            if (bytes.AsSpan(position, 4).SequenceEqual("data"u8))
            {
                // A size larger than the rest of the file is cut to what is there, so a truncated
                // file still yields samples.
                return bytes.AsSpan(position + 8, Math.Min(size, bytes.Length - position - 8));
            }

            // A negative size counts as zero, so the walk still moves forward by 8 bytes.
            position += 8 + Math.Max(0, size);
        }

        return [];
    }
}
