using Engine.Runtime;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The sound output. Only the window host opens it; headless, or without a sound card (as under
/// Xvfb), it stays closed and every sound is silently skipped.
/// </summary>
internal static class AudioDevice
{
    private static bool opened;

    public static bool IsReady => opened && Raylib.IsAudioDeviceReady();

    public static void Open()
    {
        // The sound library prints a screen of driver errors to the terminal when there is no card, so don't ask it then.
        if (!SoundOutputLikely())
        {
            Debug.Log("Audio: no sound device found; sound is off.");
            return;
        }

        Raylib.InitAudioDevice();
        opened = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("Audio: the sound device did not start; sound is off.");
        }
    }

    public static void Close()
    {
        if (opened)
        {
            Raylib.CloseAudioDevice();
            opened = false;
        }
    }

    private static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
