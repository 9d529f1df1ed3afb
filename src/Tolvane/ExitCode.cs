namespace Tolvane;

/// <summary>The codes the executable ends with; the README lists them.</summary>
public static class ExitCode
{
    public const int Success = 0;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = Engine.Hosting.WindowHost.NoDisplayExitCode;

    /// <summary>A bad option or value on the command line.</summary>
    public const int Usage = 64;

    /// <summary>The data folder or the screenshot cannot be written.</summary>
    public const int CannotWrite = 73;
}
