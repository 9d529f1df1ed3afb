using Engine.Hosting;
using Raylib_cs;

namespace Engine.Runtime;

/// <summary>The system clipboard's text; without a window (headless runs) a clipboard of the process.</summary>
public static class Clipboard
{
    private static string local = string.Empty;

    public static string Text
    {
        get
        {
            if (EngineHost.Current is WindowHost)
            {
                return Raylib.GetClipboardText_() ?? string.Empty;
            }

            return local;
        }

        set
        {
            local = value ?? string.Empty;
            if (EngineHost.Current is WindowHost)
            {
                Raylib.SetClipboardText(local);
            }
        }
    }
}
