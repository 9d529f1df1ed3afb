using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers and offers GLX. Raylib crashes when the display it
/// is given has no server, or a server without OpenGL, so the window host asks first.
/// </summary>
internal static partial class X11Display
{
    // A busy server resets a share of new connections straight after their set-up request; a few tries a
    // quarter second apart get past that, and cost a display that is not there under a second.
    private const int Attempts = 4;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(250);

    /// <summary>False when the named display does not answer in any attempt or has no GLX; null when the X library is not there to ask.</summary>
    public static bool? Answers(string name)
    {
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(name);
                if (display != IntPtr.Zero)
                {
                    var glx = XQueryExtension(display, "GLX", out _, out _, out _);
                    _ = XCloseDisplay(display);
                    return glx != 0;
                }

                if (attempt == Attempts)
                {
                    return false;
                }

#pragma warning disable RS0030 // No frame runs yet: the window's start waits for the server.
                Thread.Sleep(Pause);
#pragma warning restore RS0030
            }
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
