using System.Globalization;

namespace Velmora.FilteredLogger;

/// <summary>A format and its arguments, kept unformatted until an output accepts the message.</summary>
public readonly struct MessageArgs
{
    /// <summary>Argument count that marks an argument array.</summary>
    public const short ArrayCount = 0x7FFF;

    private readonly string format;
    private readonly object? arg0;
    private readonly object? arg1;
    private readonly object? arg2;
    private readonly short count;
    private readonly object?[]? args;

    public MessageArgs(string format, object?[]? args)
    {
        this.format = format;
        this.args = args;
        count = ArrayCount;
        arg0 = arg1 = arg2 = null;
    }

    public MessageArgs(string format, short count, object? arg0, object? arg1 = null, object? arg2 = null)
    {
        this.format = format;
        this.count = count;
        this.arg0 = arg0;
        this.arg1 = arg1;
        this.arg2 = arg2;
        args = null;
    }

    /// <summary>The formatted text; a format that does not fit its arguments gives the format text as it is.</summary>
    public string GetMessage()
    {
        try
        {
            return count switch
            {
                1 => string.Format(CultureInfo.CurrentCulture, format, arg0),
                2 => string.Format(CultureInfo.CurrentCulture, format, arg0, arg1),
                3 => string.Format(CultureInfo.CurrentCulture, format, arg0, arg1, arg2),
                ArrayCount => args is null || args.Length == 0 ? format : string.Format(CultureInfo.CurrentCulture, format, args),
                _ => format,
            };
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
