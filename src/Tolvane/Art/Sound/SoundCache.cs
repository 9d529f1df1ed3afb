using Tolvane.Systems.Sound;

namespace Tolvane.Art.Sound;

/// <summary>
/// The made sounds as an <see cref="ArtCache"/> file: for each bank its kind and its clips' samples. The recipe is
/// the game's code and the WAV files the sounds read.
/// </summary>
internal static class SoundCache
{
    /// <summary>The packaged file, under the game's folder, and the copy under the data folder.</summary>
    public const string FileName = "Assets/Generated/sounds.bin";

    public const string DataFileName = "Cache/sounds.bin";

    private static ReadOnlySpan<byte> Magic => "TVSOUND1"u8;

    /// <summary>The hash of what the sounds are made from: the game's code and the bytes of every WAV file they read.</summary>
    public static byte[] RecipeKey(string audioFolder) => ArtCache.RecipeKey(Magic, [typeof(SoundCache).Assembly], audioFolder, "*.wav");

    /// <summary>The packaged banks, else the data folder's, else made by <paramref name="make"/> and kept in the data folder.</summary>
    public static Dictionary<ClipType, float[][]> LoadOrMake(byte[] key, Func<Dictionary<ClipType, float[][]>> make) =>
        ArtCache.LoadOrMake(FileName, DataFileName, Magic, key, ReadBanks, make, WriteBanks);

    /// <summary>The banks stored at <paramref name="path"/> under <paramref name="key"/>; null when missing, of another recipe or damaged.</summary>
    public static Dictionary<ClipType, float[][]>? Read(string path, byte[] key) => ArtCache.Read(path, Magic, key, ReadBanks);

    /// <summary>Stores the banks at <paramref name="path"/> under <paramref name="key"/>, through a temporary file so a reader never sees half an entry.</summary>
    public static void Write(string path, byte[] key, IReadOnlyDictionary<ClipType, float[][]> banks) =>
        ArtCache.Write(path, Magic, key, writer => WriteBanks(writer, banks));

    private static Dictionary<ClipType, float[][]>? ReadBanks(ArtReader reader)
    {
        if (!reader.TryCount(out var bankCount))
        {
            return null;
        }

        var banks = new Dictionary<ClipType, float[][]>(bankCount);
        for (var b = 0; b < bankCount; b++)
        {
            if (!reader.TryCount(out var type) || !Enum.IsDefined((ClipType)type) || banks.ContainsKey((ClipType)type)
                || !reader.TryCount(out var clipCount))
            {
                return null;
            }

            var clips = new float[clipCount][];
            for (var c = 0; c < clipCount; c++)
            {
                if (reader.Array<float>() is not { } samples)
                {
                    return null;
                }

                clips[c] = samples;
            }

            banks[(ClipType)type] = clips;
        }

        return banks;
    }

    private static void WriteBanks(BinaryWriter writer, IReadOnlyDictionary<ClipType, float[][]> banks)
    {
        writer.Write(banks.Count);
        foreach (var (type, clips) in banks)
        {
            writer.Write((int)type);
            writer.Write(clips.Length);
            foreach (var clip in clips)
            {
                ArtReader.Write<float>(writer, clip);
            }
        }
    }
}
