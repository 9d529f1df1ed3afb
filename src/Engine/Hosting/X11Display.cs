using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers and offers GLX. Raylib crashes when the display it
/// is given has no server, or a server without OpenGL, so the window host asks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>False when the named display does not answer or has no GLX; null when the X library is not there to ask.</summary>
    public static bool? Answers(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            var glx = XQueryExtension(display, "GLX", out _, out _, out _);
            _ = XCloseDisplay(display);
            return glx != 0;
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
