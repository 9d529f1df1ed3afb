using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tolvane.Systems.Sound;

namespace Tolvane.Art.Sound;

/// <summary>
/// The made sounds kept in a file, so that they are synthesised once rather than at every start: written at
/// build time into the packaged resources, and into the data folder when a start had to make them. An entry
/// holds the hash of its recipe (the game's code and the WAV files it reads); an entry of another recipe, or
/// one that is cut short or damaged, is not used.
/// </summary>
internal static class SoundCache
{
    /// <summary>The packaged file, under the game's folder, and the copy under the data folder.</summary>
    public const string FileName = "Assets/Generated/sounds.bin";

    public const string DataFileName = "Cache/sounds.bin";

    private static readonly byte[] Magic = "TVSOUND1"u8.ToArray();

    /// <summary>
    /// The hash of what the sounds are made from: the game assembly's identity (a deterministic build changes it
    /// with any change of code) and the bytes of every WAV file the sounds read.
    /// </summary>
    public static byte[] RecipeKey(string audioFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Magic);
        hash.AppendData(typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        if (Directory.Exists(audioFolder))
        {
            foreach (var file in Directory.GetFiles(audioFolder, "*.wav").Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file)));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The banks stored at <paramref name="path"/> under <paramref name="key"/>; null when missing, of another recipe or damaged.</summary>
    public static Dictionary<ClipType, float[][]>? Read(string path, byte[] key)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var data = bytes.AsSpan();
        if (!data.StartsWith(Magic) || !data[Magic.Length..].StartsWith(key))
        {
            return null;
        }

        var position = Magic.Length + key.Length;
        if (!TryReadCount(data, ref position, out var bankCount))
        {
            return null;
        }

        var banks = new Dictionary<ClipType, float[][]>(bankCount);
        for (var b = 0; b < bankCount; b++)
        {
            if (!TryReadCount(data, ref position, out var type) || !Enum.IsDefined((ClipType)type) || banks.ContainsKey((ClipType)type)
                || !TryReadCount(data, ref position, out var clipCount))
            {
                return null;
            }

            var clips = new float[clipCount][];
            for (var c = 0; c < clipCount; c++)
            {
                if (!TryReadCount(data, ref position, out var length) || (long)length * sizeof(float) > data.Length - position)
                {
                    return null;
                }

                clips[c] = MemoryMarshal.Cast<byte, float>(data.Slice(position, length * sizeof(float))).ToArray();
                position += length * sizeof(float);
            }

            banks[(ClipType)type] = clips;
        }

        return position == data.Length ? banks : null;
    }

    /// <summary>Stores the banks at <paramref name="path"/> under <paramref name="key"/>, through a temporary file so a reader never sees half an entry.</summary>
    public static void Write(string path, byte[] key, IReadOnlyDictionary<ClipType, float[][]> banks)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(banks.Count);
                foreach (var (type, clips) in banks)
                {
                    writer.Write((int)type);
                    writer.Write(clips.Length);
                    foreach (var clip in clips)
                    {
                        writer.Write(clip.Length);
                        writer.Write(MemoryMarshal.AsBytes(clip.AsSpan()));
                    }
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static bool TryReadCount(ReadOnlySpan<byte> data, ref int position, out int value)
    {
        if (data.Length - position < sizeof(int))
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
        position += sizeof(int);
        return value >= 0;
    }
}
