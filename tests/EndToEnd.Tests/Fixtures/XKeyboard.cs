using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// Presses keys on the X server named by DISPLAY through the XTest extension: the server sends the window real key
/// events, as a keyboard does, so they reach the game through raylib and not through a scripted input.
/// </summary>
internal static partial class XKeyboard
{
    /// <summary>Presses and lets go the key of the X keysym <paramref name="keysym"/> (for a letter, its lower-case code).</summary>
    /// <exception cref="InvalidOperationException">There is no X server to talk to, it lacks XTest, or the X libraries are missing.</exception>
    public static void Tap(ulong keysym)
    {
        try
        {
            TapOnServer(keysym);
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException("The X keyboard needs libX11 and libXtst (Debian: apt-get install libxtst6).", e);
        }
    }

    private static void TapOnServer(ulong keysym)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("No X display to send keys to.");
        }

        try
        {
            var code = XKeysymToKeycode(display, keysym);
            if (code == 0 || XTestFakeKeyEvent(display, code, 1, 0) == 0 || XTestFakeKeyEvent(display, code, 0, 0) == 0)
            {
                throw new InvalidOperationException($"The X server did not take the key {keysym:x}.");
            }

            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
