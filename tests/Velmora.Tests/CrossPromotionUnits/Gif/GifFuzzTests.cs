/*
 * Feeds the decoder thousands of damaged GIF files and checks that it either decodes them or
 * reports a format error, within tight limits. Seeds builds valid files covering many features,
 * and the test copies one per round, changes a few bytes and sometimes cuts it short. Fixed random
 * seeds repeat the same files on every run.
 */
using Velmora.CrossPromo.Codecs;
using static Velmora.Tests.CrossPromotionUnits.Gif.GifFixtures;

namespace Velmora.Tests.CrossPromotionUnits.Gif;

public sealed class GifFuzzTests
{
    /// <summary>
    /// A 64 x 64 frame takes 16 KiB, so four of them reach the byte limit, while smaller frames can
    /// reach the count of 12 first.
    /// </summary>
    private static readonly GifDecoderLimits TightLimits = new() { MaxCanvasWidth = 64, MaxCanvasHeight = 64, MaxTotalFrameBytes = 64 * 1024, MaxFrameCount = 12 };

    private static byte[][] Seeds()
    {
        var random = new Random(3);
        var animated = new GifWriter(24, 20, Greys);
        for (var i = 0; i < 6; i++)
        {
            // The six images vary disposal, transparency, interlacing and local table. The last
            // one starts at row 5 and is 16 rows high, so it passes the bottom of the 20-row
            // canvas by one.
            animated.Control(delayHundredths: i, disposal: i % 4, transparentIndex: i % 2 == 0 ? 5 : null)
                .Image(i, i, 20 - i, 16, Enumerable.Range(0, (20 - i) * 16).Select(_ => (byte)random.Next(16)).ToArray(),
                    localTable: i == 3 ? Greys.Reverse().ToArray() : null, interlaced: i % 3 == 1, minimumCodeSize: 4);
        }
        return
        [
            animated.ToArray(),
            new GifWriter(9, 9, Palette).Image(0, 0, 9, 9, Fill(81, 2), minimumCodeSize: 2).ToArray(),
            new GifWriter(30, 30, Greys).Image(0, 0, 30, 30, Enumerable.Range(0, 900).Select(i => (byte)(i % 16)).ToArray(), mode: LzwMode.LiteralNoClear).ToArray(),
        ];
    }

    [Fact]
    public void Mutated_and_truncated_files_never_crash_and_never_pass_the_limits()
    {
        var random = new Random(20261227);
        var seeds = Seeds();
        for (var round = 0; round < 4000; round++)
        {
            // The copy keeps damage from building up in the seeds over the rounds.
            var file = (byte[])seeds[round % seeds.Length].Clone();
            var mutations = 1 + random.Next(6);
            for (var m = 0; m < mutations; m++)
            {
                var at = random.Next(file.Length);
                // One change in four writes a random byte; the others flip a single bit.
                file[at] = random.Next(4) == 0 ? (byte)random.Next(256) : (byte)(file[at] ^ (1 << random.Next(8)));
            }
            if (random.Next(5) == 0)
                file = file[..random.Next(file.Length)];

            // DecodeKeeping catches GifFormatException only, so any other exception fails the
            // test.
            var (frames, _) = DecodeKeeping(file, TightLimits);

            Assert.True(frames.Count <= TightLimits.MaxFrameCount, $"round {round}: {frames.Count} frames");
            Assert.True(frames.Sum(f => (long)f.rawImage.Length * 4) <= TightLimits.MaxTotalFrameBytes, $"round {round}: too many bytes");
            Assert.All(frames, f => Assert.True(f.width <= 64 && f.height <= 64 && f.rawImage.Length == f.width * f.height, $"round {round}"));
        }
    }
}
