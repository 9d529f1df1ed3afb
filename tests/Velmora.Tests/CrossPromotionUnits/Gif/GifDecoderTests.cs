/*
 * Checks the GIF decoder against files built byte by byte with GifWriter, so each test controls
 * the blocks, tables and codes it needs. DecodeAll lets a format error escape, while DecodeKeeping
 * returns the frames decoded before it together with its message. Both clone each image before
 * asking for the next. Frames cover the whole canvas and store their bottom row first, so tests
 * either read pixels through At, which counts rows from the top, or compare rawImage directly in
 * stored order.
 */
using Velmora.CrossPromo.Codecs;
using static Velmora.Tests.CrossPromotionUnits.Gif.GifFixtures;

namespace Velmora.Tests.CrossPromotionUnits.Gif;

public sealed class GifDecoderTests
{
    /// <summary>
    /// Each row holds a case name, the file and the exact message expected. The cuts are chosen by
    /// size: the signature and screen descriptor take 13 bytes, so 12 bytes end inside the
    /// descriptor, and 20 bytes leave only 7 of the 48 bytes of the sixteen-colour table.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "bad version", new GifWriter(2, 2, Palette, version: "GIF88a").Image(0, 0, 2, 2, Fill(4, 0)).ToArray(), "Unsupported GIF version" },
        { "12 bytes", new GifWriter(2, 2).ToArray()[..12], "Invalid data" },
        { "no data", [], "Invalid data" },
        { "header only", new GifWriter(2, 2).ToArray(trailer: false), "Invalid data" },
        { "huge canvas", new GifWriter(4096, 4096, Palette).Image(0, 0, 1, 1, [0]).ToArray(), "Invalid data" },
        { "zero canvas", new GifWriter(0, 5, Palette).Image(0, 0, 1, 1, [0]).ToArray(), "Invalid data" },
        { "unknown block", new GifWriter(2, 2, Palette).Byte(0x99).ToArray(), "Unexpected block type" },
        { "truncated colour table", new GifWriter(2, 2, Greys).ToArray()[..20], "Invalid data" },
        { "index past the table", new GifWriter(2, 1).Symbols(2, 1, [300, 300], minimumCodeSize: 9).ToArray(), "Invalid data" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Malformed_files_are_refused_with_the_decoders_message(string because, byte[] file, string message)
    {
        // DecodeAll both builds the decoder and reads the frames, so the test accepts the error
        // from either step.
        var error = Assert.Throws<GifFormatException>(() => DecodeAll(file));

        Assert.True(error.Message == message, because);
    }

    [Fact]
    public void A_file_without_a_control_block_gives_frames_with_no_delay_and_no_transparency()
    {
        var file = new GifWriter(2, 2, Palette).Image(0, 0, 2, 2, [0, 1, 2, 3]).ToArray();

        var frame = Assert.Single(DecodeAll(file));

        Assert.Equal((2, 2, 0), (frame.width, frame.height, frame.delayInMilliseconds));
        Assert.Equal([Red, Green, Blue, White], new[] { At(frame, 0, 0), At(frame, 1, 0), At(frame, 0, 1), At(frame, 1, 1) });
        // Index 1 of the raw pixels is the second column of the bottom row, which pins down the
        // bottom-up storage without going through At.
        Assert.Equal(White, frame.rawImage[1]);
    }

    [Fact]
    public void Transparent_pixels_show_the_previous_frame_and_each_frame_keeps_its_own_delay()
    {
        // In the second image index 3 is transparent, so only the middle pixel is drawn and its
        // neighbours keep the red of the first frame. Delays are written in hundredths of a second
        // and read in milliseconds: 10 becomes 100 and 25 becomes 250.
        var file = new GifWriter(3, 1, Palette)
            .Control(delayHundredths: 10).Image(0, 0, 3, 1, Fill(3, 0))
            .Control(delayHundredths: 25, transparentIndex: 3).Image(0, 0, 3, 1, [3, 2, 3])
            .ToArray();

        var frames = DecodeAll(file);

        Assert.Equal([100, 250], frames.Select(f => f.delayInMilliseconds));
        Assert.Equal([Red, Blue, Red], frames[1].rawImage);
    }

    // A full red row, then a blue image over columns [left, left + width) with the given disposal, then a green
    // pixel at column 2. Disposal acts after its frame is shown and over that frame's rectangle only.
    [Theory]
    [InlineData(0, 1, 1, "RBR", "RBG")]
    [InlineData(1, 1, 1, "RBR", "RBG")]
    [InlineData(2, 1, 1, "RBR", "RCG")]
    [InlineData(3, 1, 1, "RBR", "RRG")]
    [InlineData(2, 1, 3, "RBB", "RCG")]
    [InlineData(3, 1, 3, "RBB", "RRG")]
    [InlineData(6, 1, 1, "RBR", "RCG")]
    [InlineData(7, 1, 1, "RBR", "RRG")]
    public void Disposal_acts_after_the_frame_over_its_own_rectangle(int disposal, int left, int width, string shown, string next)
    {
        // The canvas is one row high, so rawImage runs in column order and compares directly with
        // the letters. With disposal 2 at column 1 the blue pixel shows as RBR, is then cleared,
        // and the green pixel gives RCG; with disposal 3 the red returns and gives RRG. A width of
        // 3 from column 1 runs past the canvas, so only columns 1 and 2 are painted and disposed.
        // Values 6 and 7 are expected to act like 2 and 3.
        var file = new GifWriter(3, 1, Palette)
            .Control().Image(0, 0, 3, 1, Fill(3, 0))
            .Control(disposal: disposal).Image(left, 0, width, 1, Fill(width, 2))
            .Control().Image(2, 0, 1, 1, [1])
            .ToArray();

        var frames = DecodeAll(file);

        Assert.Equal(Row(shown), frames[1].rawImage);
        Assert.Equal(Row(next), frames[2].rawImage);
    }

    [Fact]
    public void A_full_picture_followed_by_small_frames_with_disposal_two_keeps_the_picture_around_them()
    {
        // A white face with red eyes, then a hand waving in the 2 x 2 square at its right, cleared after each wave.
        var face = new byte[]
        {
            3, 3, 3, 3, 3,
            3, 0, 3, 0, 3,
            3, 3, 3, 3, 3,
            3, 3, 3, 3, 3,
        };
        // The face has disposal 1 and stays as the background. Both hand images use index 3 as
        // transparent, so their white entries are holes and not white paint.
        var file = new GifWriter(5, 4, Palette)
            .Control(disposal: 1).Image(0, 0, 5, 4, face)
            .Control(disposal: 2, transparentIndex: 3).Image(3, 2, 2, 2, [2, 3, 2, 2])
            .Control(disposal: 2, transparentIndex: 3).Image(3, 2, 2, 2, [3, 1, 1, 1])
            .ToArray();

        var frames = DecodeAll(file);

        Assert.Equal(3, frames.Count);
        foreach (var frame in frames)
        {
            // These pixels lie outside the hand's square, so clearing it must leave them as they
            // were in all three frames.
            Assert.Equal([Red, White, Red], new[] { At(frame, 1, 1), At(frame, 2, 1), At(frame, 3, 1) });
            Assert.Equal([White, White, White], new[] { At(frame, 0, 3), At(frame, 1, 3), At(frame, 2, 3) });
        }
        // The hole in the first wave shows the white face. The square is cleared after that wave,
        // so the hole in the second one shows Clear instead of white or the earlier blue.
        Assert.Equal([Blue, White, Blue, Blue], Square(frames[1]));
        Assert.Equal([Clear, Green, Green, Green], Square(frames[2]));
    }

    [Fact]
    public void Full_canvas_opaque_frames_show_their_own_pixels_whatever_their_disposal()
    {
        // Every image covers the whole canvas without transparency, so whatever the previous
        // disposal left behind is painted over.
        var file = new GifWriter(2, 2, Palette)
            .Control(disposal: 2).Image(0, 0, 2, 2, [0, 1, 2, 3])
            .Control(disposal: 3).Image(0, 0, 2, 2, [3, 2, 1, 0])
            .Control(disposal: 1).Image(0, 0, 2, 2, Fill(4, 1))
            .Control(disposal: 2).Image(0, 0, 2, 2, [2, 2, 0, 0])
            .ToArray();

        var frames = DecodeAll(file);

        // The bottom row comes first: indices 0, 1, 2, 3 are written as red, green over blue,
        // white, and are stored as blue, white, red, green.
        Assert.Equal([Blue, White, Red, Green], frames[0].rawImage);
        Assert.Equal([Green, Red, White, Blue], frames[1].rawImage);
        Assert.Equal(Fill(4, 1).Select(_ => Green), frames[2].rawImage);
        Assert.Equal([Red, Red, Blue, Blue], frames[3].rawImage);
    }

    /// <summary>
    /// Reads the 2 x 2 square at columns 3 and 4, rows 2 and 3, left to right from its top row, the
    /// same order in which the hand's indices are written.
    /// </summary>
    private static GifColor[] Square(GifImage frame) => [At(frame, 3, 2), At(frame, 4, 2), At(frame, 3, 3), At(frame, 4, 3)];

    /// <summary>
    /// Turns one letter per pixel into colours; "C", like any letter not listed, becomes Clear.
    /// </summary>
    private static GifColor[] Row(string colours) => colours.Select(c => c switch
    {
        'R' => Red,
        'G' => Green,
        'B' => Blue,
        'W' => White,
        _ => Clear,
    }).ToArray();

    [Fact]
    public void A_ten_row_interlaced_image_comes_out_in_display_order()
    {
        // Every row is filled with its own number, so its grey tells where it came from. The
        // writer stores the rows as 0, 8, 4, 2, 6, 1, 3, 5, 7, 9, and the decoder has to put them
        // back as 0 to 9.
        var rows = Enumerable.Range(0, 10).SelectMany(row => Fill(2, (byte)row)).ToArray();
        var file = new GifWriter(2, 10, Greys).Image(0, 0, 2, 10, rows, interlaced: true).ToArray();

        var frame = Assert.Single(DecodeAll(file));

        Assert.Equal(Greys[..10], Enumerable.Range(0, 10).Select(y => At(frame, 1, y)));
    }

    [Fact]
    public void Transparent_pixels_of_an_interlaced_frame_show_the_rows_underneath_them()
    {
        var under = Enumerable.Range(0, 10).SelectMany(row => Fill(1, (byte)row)).ToArray();
        // Rows 0, 3, 6 and 9 are opaque index 15 and the others are the transparent 14. A
        // transparent row must show the grey of its own display row, so a mix-up between stored
        // and displayed order would show the wrong number.
        var over = Enumerable.Range(0, 10).Select(row => (byte)(row % 3 == 0 ? 15 : 14)).ToArray();
        var file = new GifWriter(1, 10, Greys)
            .Image(0, 0, 1, 10, under)
            .Control(transparentIndex: 14).Image(0, 0, 1, 10, over, interlaced: true)
            .ToArray();

        var frame = DecodeAll(file)[1];

        Assert.Equal(Enumerable.Range(0, 10).Select(row => row % 3 == 0 ? Greys[15] : Greys[row]), Enumerable.Range(0, 10).Select(y => At(frame, 0, y)));
    }

    [Fact]
    public void An_image_past_the_right_and_bottom_edges_is_cut_and_the_next_frame_still_decodes()
    {
        // The 4 x 4 image starts at (1, 1) on a 3 x 3 canvas, so only its first two columns and
        // rows are visible. Its first column is green and the rest blue: each visible row must
        // start with green again, which fails if the hidden pixels are not consumed. The last
        // image shows that reading resumes at the right byte.
        var file = new GifWriter(3, 3, Palette)
            .Image(0, 0, 3, 3, Fill(9, 3))
            .Image(1, 1, 4, 4, Enumerable.Range(0, 16).Select(i => (byte)(i % 4 == 0 ? 1 : 2)).ToArray())
            .Image(0, 0, 1, 1, [0])
            .ToArray();

        var frames = DecodeAll(file);

        Assert.Equal(3, frames.Count);
        var cut = frames[1];
        Assert.Equal([White, White, White], new[] { At(cut, 0, 0), At(cut, 1, 0), At(cut, 2, 0) });
        Assert.Equal([White, Green, Blue], new[] { At(cut, 0, 1), At(cut, 1, 1), At(cut, 2, 1) });
        Assert.Equal([White, Green, Blue], new[] { At(cut, 0, 2), At(cut, 1, 2), At(cut, 2, 2) });
        Assert.Equal(Red, At(frames[2], 0, 0));
    }

    [Fact]
    public void A_truncated_file_keeps_the_frames_before_the_cut()
    {
        var whole = new GifWriter(4, 4, Palette)
            .Image(0, 0, 4, 4, Fill(16, 1))
            .Image(0, 0, 4, 4, Fill(16, 2), mode: LzwMode.Literal)
            .ToArray();

        // Six bytes fewer removes the trailer, the end of the sub-blocks and four bytes before
        // them, so the second image is incomplete while the first is untouched.
        var (frames, error) = DecodeKeeping(whole[..^6]);

        Assert.Equal("Invalid data", error);
        Assert.Equal(Fill(16, 1).Select(_ => Green), Assert.Single(frames).rawImage);
    }

    [Theory]
    [InlineData(LzwMode.Literal)]
    [InlineData(LzwMode.LiteralNoClear)]
    [InlineData(LzwMode.Compressed)]
    public void Long_images_decode_the_same_whether_the_table_is_cleared_runs_full_or_compresses(LzwMode mode)
    {
        // The fixed seed gives each mode the same pixels. In every run of 97, the first 60 are
        // random indices below 4 and the rest follow a repeating count to 15. The 6300 pixels
        // outnumber the 4096 codes a GIF's LZW table can hold, so a stream of literals without
        // clears goes on after the table is full.
        var random = new Random(7);
        var pixels = Enumerable.Range(0, 90 * 70).Select(i => (byte)(i % 97 < 60 ? random.Next(4) : i % 16)).ToArray();
        var file = new GifWriter(90, 70, Greys).Image(0, 0, 90, 70, pixels, minimumCodeSize: 4, mode: mode).ToArray();

        var frame = Assert.Single(DecodeAll(file));

        Assert.Equal(pixels.Select(i => Greys[i]), Enumerable.Range(0, 90 * 70).Select(i => At(frame, i % 90, i / 90)));
    }

    [Fact]
    public void A_zero_size_image_is_passed_over_with_its_table_and_data()
    {
        // The image of width 0 still carries a sixteen-colour table and a data section. Both must
        // be read past, or the next image would start at the wrong byte; no frame is returned for
        // it.
        var file = new GifWriter(2, 1, Palette)
            .Image(0, 0, 0, 1, [], localTable: Greys)
            .Image(0, 0, 2, 1, [1, 2])
            .ToArray();

        var frame = Assert.Single(DecodeAll(file));

        Assert.Equal([Green, Blue], frame.rawImage);
    }

    [Fact]
    public void Other_extensions_are_skipped_and_an_index_past_a_smaller_local_table_is_an_error_not_an_older_entry()
    {
        // There is no global table, so each image depends on its own. Index 3 is white in the
        // first table but lies past the two entries of the second, where a leftover from the first
        // must not be used.
        var file = new GifWriter(1, 1)
            .Extension(0xFF, "NETSCAPE2.0"u8.ToArray(), [1, 0, 0])
            .Image(0, 0, 1, 1, [3], localTable: Palette)
            .Extension(0xFE, "made by hand"u8.ToArray())
            .Image(0, 0, 1, 1, [3], localTable: [Blue, Green])
            .ToArray();

        var (frames, error) = DecodeKeeping(file);

        Assert.Equal("Invalid data", error);
        Assert.Equal(White, Assert.Single(frames).rawImage[0]);
    }

    // A red canvas, then one image whose index is past its table (four global entries, or two local ones).
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(7, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    [InlineData(3, true, true)]
    public void A_colour_index_past_the_active_table_ends_decoding_unless_it_is_the_transparent_one(int index, bool smallLocalTable, bool transparent)
    {
        var writer = new GifWriter(2, 1, Palette).Image(0, 0, 2, 1, [0, 0]);
        if (transparent)
            writer.Control(transparentIndex: index);
        // Index 1 is green in the global table and in the small local one, so the left pixel is
        // valid in every case and only the right one tests the limit.
        var file = writer.Image(0, 0, 2, 1, [1, (byte)index], localTable: smallLocalTable ? [Blue, Green] : null).ToArray();

        var (frames, error) = DecodeKeeping(file);

        // When the index is transparent, no colour is looked up and the right pixel keeps the red
        // below it. Otherwise decoding ends with an error and the half-drawn second image is not
        // returned as a frame.
        Assert.Equal(transparent ? null : "Invalid data", error);
        Assert.Equal([Red, Red], frames[0].rawImage);
        if (transparent)
            Assert.Equal([Green, Red], frames[1].rawImage);
        else
            Assert.Single(frames);
    }

    [Fact]
    public void A_control_block_applies_to_the_next_image_only()
    {
        // The middle image has no block of its own: its index 3 is opaque white and it has no delay.
        var file = new GifWriter(2, 1, Palette)
            .Control(delayHundredths: 50, transparentIndex: 3).Image(0, 0, 2, 1, [0, 3])
            .Image(0, 0, 2, 1, [3, 1])
            .Control(delayHundredths: 20, transparentIndex: 1).Image(0, 0, 2, 1, [1, 2])
            .ToArray();

        var frames = DecodeAll(file);

        Assert.Equal([500, 0, 200], frames.Select(f => f.delayInMilliseconds));
        // Nothing has been drawn under the first image, so its transparent pixel stays Clear.
        Assert.Equal([Red, Clear], frames[0].rawImage);
        Assert.Equal([White, Green], frames[1].rawImage);
        // Index 1 is transparent here, so the left pixel keeps the white of the second frame.
        Assert.Equal([White, Blue], frames[2].rawImage);
    }

    [Fact]
    public void A_control_block_before_an_empty_image_is_spent_on_it()
    {
        var file = new GifWriter(2, 1, Palette)
            .Image(0, 0, 2, 1, [0, 0])
            .Control(delayHundredths: 40, transparentIndex: 3).Image(0, 0, 0, 1, [])
            .Image(0, 0, 2, 1, [3, 2])
            .ToArray();

        var frames = DecodeAll(file);

        // The empty image gives no frame, so frames[1] is the last image written. Had the control
        // block carried over, the delay would be 400 and the first pixel the red underneath.
        Assert.Equal((0, White), (frames[1].delayInMilliseconds, frames[1].rawImage[0]));
    }

    [Fact]
    public void Past_the_frame_count_or_the_frame_bytes_the_decoder_stops_keeping_the_earlier_frames()
    {
        var writer = new GifWriter(8, 8, Palette);
        for (var i = 0; i < 5; i++)
            writer.Control(delayHundredths: i).Image(0, 0, 8, 8, Fill(64, (byte)(i % 4)));
        var file = writer.ToArray();

        // The fourth frame exceeds the count of 3. An 8 x 8 frame takes 256 bytes at four per
        // pixel, so the limit of 512 admits two frames and refuses the third. Both limits end in
        // an error, not a quiet end of file.
        var byCount = DecodeKeeping(file, new GifDecoderLimits { MaxFrameCount = 3 });
        var byBytes = DecodeKeeping(file, new GifDecoderLimits { MaxTotalFrameBytes = 8 * 8 * 4 * 2 });

        Assert.Equal(("Invalid data", 3), (byCount.Error, byCount.Frames.Count));
        Assert.Equal(("Invalid data", 2), (byBytes.Error, byBytes.Frames.Count));
        Assert.Equal(Green, byCount.Frames[1].rawImage[0]);
    }

    [Fact]
    public void Load_starts_a_new_file_from_a_clean_state()
    {
        // The first file leaves a delay of 9 hundredths and a transparent index 0 behind. The
        // second is wider, has no control block and uses index 0 as opaque red, so any state that
        // survived Load would show in its size, delay or first pixel.
        var first = new GifWriter(1, 1, Palette).Control(delayHundredths: 9, transparentIndex: 0).Image(0, 0, 1, 1, [1]).ToArray();
        var second = new GifWriter(2, 1, Palette).Image(0, 0, 2, 1, [0, 2]).ToArray();
        var decoder = new GifDecoder(first);
        decoder.NextImage();

        decoder.Load(second);
        var frame = decoder.NextImage()!;

        Assert.Equal((2, 0), (frame.width, frame.delayInMilliseconds));
        Assert.Equal([Red, Blue], frame.rawImage);
        // Null marks the regular end of the file.
        Assert.Null(decoder.NextImage());
    }
}
