using System.Buffers.Binary;
using System.Text;

namespace Velmora.CrossPromo.Codecs;

/// <summary>
/// Decodes GIF87a and GIF89a files into full-canvas RGBA frames, rows bottom-up. Pure code with no engine
/// reference, meant for a worker thread. One decoder reads one file at a time; <see cref="Load"/> starts over.
/// </summary>
/// <remarks>
/// A control block's delay, transparency and disposal apply to the one image after it; an image without its own
/// block has no delay and no transparency. A frame's disposal is applied after it was handed out, over its own
/// rectangle only: 2 clears the rectangle to transparent, 3 puts back what the rectangle held before the frame.
/// Interlaced rows are written straight to their display rows, so transparent pixels of an interlaced frame show the
/// right rows of the canvas underneath. A colour index past the size of the image's colour table is an error.
/// </remarks>
public sealed partial class GifDecoder
{
    public const ushort NoCode = 0xFFFF;
    public const ushort NoTransparency = 0xFFFF;

    private const int MaxCodes = 4096;
    private const int ColorTableSize = 256;
    private const int InitialCodesLength = 131072;

    private static readonly ushort[] pow2 = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096];

    private string version = "";
    private ushort width;
    private ushort height;
    private GifColor backgroundColor;

    private byte[] input = [];
    private int pointer;
    private bool headerRead;

    private readonly GifColor[] globalColorTable = new GifColor[ColorTableSize];
    private readonly GifColor[] localColorTable = new GifColor[ColorTableSize];
    private GifColor[] activeColorTable;
    private int activeColorTableSize;
    private int globalColorTableSize;
    private ushort transparentIndex = NoTransparency;
    private int delayInMilliseconds;

    private readonly GifImage gifImage = new();
    private ushort imageLeft;
    private ushort imageTop;
    private ushort imageWidth;
    private ushort imageHeight;
    private GifColor[]? output;

    // Disposal of the next image (from its control block) and of the last image handed out.
    private int nextDisposal;
    private int shownDisposal;
    private GifColor[]? savedRectangle;

    private int framesHandedOut;
    private long frameBytesHandedOut;

    public GifDecoder()
    {
        activeColorTable = globalColorTable;
    }

    public GifDecoder(byte[] bytes) : this()
    {
        Load(bytes);
    }

    public GifDecoderLimits Limits { get; set; } = GifDecoderLimits.Default;

    /// <summary>"GIF87a" or "GIF89a" once the header was read.</summary>
    public string Version => version;

    /// <summary>The global table's entry at the background index; stored, never drawn.</summary>
    public GifColor BackgroundColor => backgroundColor;

    public void Load(byte[] bytes)
    {
        input = bytes ?? [];
        pointer = 0;
        headerRead = false;
        version = "";
        Array.Clear(globalColorTable);
        Array.Clear(localColorTable);
        activeColorTable = globalColorTable;
        activeColorTableSize = 0;
        globalColorTableSize = 0;
        transparentIndex = NoTransparency;
        delayInMilliseconds = 0;
        output = null;
        nextDisposal = 0;
        shownDisposal = 0;
        gifImage.delayInMilliseconds = 0;
        gifImage.rawImage = [];
        framesHandedOut = 0;
        frameBytesHandedOut = 0;
    }

    /// <summary>The next frame, or null at the trailer. The returned record and its pixels are reused by the next call.</summary>
    /// <exception cref="GifFormatException">The file is malformed, truncated or beyond <see cref="Limits"/>.</exception>
    public GifImage? NextImage()
    {
        if (!headerRead)
        {
            ReadHeader();
            headerRead = true;
        }

        while (true)
        {
            switch (ReadByte())
            {
                case 0x21:
                    ReadExtension();
                    break;
                case 0x2C:
                    if (ReadImage())
                        return gifImage;
                    break;
                case 0x3B:
                    return null;
                default:
                    throw new GifFormatException(GifFormatException.UnexpectedBlockType);
            }
        }
    }

    private void ReadHeader()
    {
        if (input.Length <= 12)
            throw new GifFormatException(GifFormatException.InvalidData);

        version = Encoding.ASCII.GetString(input, 0, 6);
        if (version != "GIF87a" && version != "GIF89a")
            throw new GifFormatException(GifFormatException.UnsupportedVersion);

        width = BinaryPrimitives.ReadUInt16LittleEndian(input.AsSpan(6));
        height = BinaryPrimitives.ReadUInt16LittleEndian(input.AsSpan(8));
        if (width == 0 || height == 0 || width > Limits.MaxCanvasWidth || height > Limits.MaxCanvasHeight)
            throw new GifFormatException(GifFormatException.InvalidData);

        var flags = input[10];
        var backgroundIndex = input[11];
        pointer = 13;

        var hasGlobalTable = (flags & 0x80) != 0;
        if (hasGlobalTable)
            globalColorTableSize = ReadColorTable(globalColorTable, flags);
        backgroundColor = hasGlobalTable ? globalColorTable[backgroundIndex] : GifColor.Transparent;

        gifImage.width = width;
        gifImage.height = height;
    }

    // Returns the number of entries read.
    private int ReadColorTable(GifColor[] table, byte flags)
    {
        var entries = pow2[(flags & 7) + 1];
        var bytes = Take(entries * 3);
        for (var i = 0; i < entries; i++)
            table[i] = new GifColor(bytes[i * 3], bytes[i * 3 + 1], bytes[i * 3 + 2], 255);
        return entries;
    }

    private void ReadExtension()
    {
        if (ReadByte() == 0xF9)
            ReadGraphicControl();
        else
            SkipSubBlocks();
    }

    private void ReadGraphicControl()
    {
        var block = Take(6);
        var flags = block[1];
        delayInMilliseconds = BinaryPrimitives.ReadUInt16LittleEndian(block[2..]) * 10;
        transparentIndex = (flags & 1) != 0 ? block[4] : NoTransparency;
        // Methods 4 to 7 are undefined; their low two bits are read as 0 to 3.
        nextDisposal = (flags >> 2) & 3;
    }

    private bool ReadImage()
    {
        if (output != null)
            DisposeShownImage(output);

        var descriptor = Take(9);
        imageLeft = BinaryPrimitives.ReadUInt16LittleEndian(descriptor);
        imageTop = BinaryPrimitives.ReadUInt16LittleEndian(descriptor[2..]);
        imageWidth = BinaryPrimitives.ReadUInt16LittleEndian(descriptor[4..]);
        imageHeight = BinaryPrimitives.ReadUInt16LittleEndian(descriptor[6..]);
        var flags = descriptor[8];
        var hasLocalTable = (flags & 0x80) != 0;
        var disposal = nextDisposal;

        if (imageWidth == 0 || imageHeight == 0)
        {
            // An empty image still carries its table and data; pass over both so they are not read as blocks.
            if (hasLocalTable)
                Take(pow2[(flags & 7) + 1] * 3);
            ReadByte();
            SkipSubBlocks();
            ForgetControl();
            return false;
        }

        var frameBytes = (long)width * height * 4;
        if (framesHandedOut + 1 > Limits.MaxFrameCount || frameBytesHandedOut + frameBytes > Limits.MaxTotalFrameBytes)
            throw new GifFormatException(GifFormatException.InvalidData);

        if (hasLocalTable)
        {
            activeColorTableSize = ReadColorTable(localColorTable, flags);
            activeColorTable = localColorTable;
        }
        else
        {
            activeColorTableSize = globalColorTableSize;
            activeColorTable = globalColorTable;
        }

        output ??= new GifColor[width * height];
        if (disposal == 3)
            SaveRectangle(output);

        DecodeImageData(output, (flags & 0x40) != 0);
        shownDisposal = disposal;
        gifImage.delayInMilliseconds = delayInMilliseconds;
        ForgetControl();

        framesHandedOut++;
        frameBytesHandedOut += frameBytes;
        gifImage.rawImage = output;
        return true;
    }

    // A control block applies to the one image after it.
    private void ForgetControl()
    {
        nextDisposal = 0;
        delayInMilliseconds = 0;
        transparentIndex = NoTransparency;
    }

    // Runs before the next image's descriptor is read, while the rectangle is still the shown image's.
    private void DisposeShownImage(GifColor[] canvas)
    {
        if (shownDisposal is 2 or 3)
        {
            var (columns, rows) = VisibleRectangle();
            for (var y = 0; y < rows; y++)
            {
                var row = CanvasRow(canvas, y, columns);
                if (shownDisposal == 2)
                    row.Clear();
                else
                    savedRectangle.AsSpan(y * columns, columns).CopyTo(row);
            }
        }
        shownDisposal = 0;
    }

    private void SaveRectangle(GifColor[] canvas)
    {
        var (columns, rows) = VisibleRectangle();
        if (savedRectangle == null || savedRectangle.Length < columns * rows)
            savedRectangle = new GifColor[columns * rows];
        for (var y = 0; y < rows; y++)
            CanvasRow(canvas, y, columns).CopyTo(savedRectangle.AsSpan(y * columns));
    }

    // The part of the current image's rectangle that lies on the canvas.
    private (int Columns, int Rows) VisibleRectangle()
    {
        var columns = Math.Clamp(width - imageLeft, 0, (int)imageWidth);
        var rows = Math.Clamp(height - imageTop, 0, (int)imageHeight);
        return columns == 0 || rows == 0 ? (0, 0) : (columns, rows);
    }

    // Row y of the current image's rectangle, counted from its top, on the bottom-up canvas.
    private Span<GifColor> CanvasRow(GifColor[] canvas, int y, int columns) =>
        canvas.AsSpan((height - 1 - imageTop - y) * width + imageLeft, columns);

    private byte ReadByte()
    {
        if (pointer >= input.Length)
            throw new GifFormatException(GifFormatException.InvalidData);
        return input[pointer++];
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (input.Length - pointer < count)
            throw new GifFormatException(GifFormatException.InvalidData);
        var span = input.AsSpan(pointer, count);
        pointer += count;
        return span;
    }

    private void SkipSubBlocks()
    {
        int length;
        while ((length = ReadByte()) != 0)
            Take(length);
    }
}
