using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. Raylib crashes when the display it is given has
/// no server, so the window host asks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>False when the named display does not answer; null when the X library is not there to ask.</summary>
    public static bool? Answers(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
