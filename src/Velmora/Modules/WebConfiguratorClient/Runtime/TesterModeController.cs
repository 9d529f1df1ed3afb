using Engine.Storage;

namespace Velmora.WebConfigurator;

/// <summary>
/// The tester-mode flag sent with every diff request, kept in the preference "remoteConfigTesterMode"
/// (1 on, anything else off). It is self-declared: the device says it is a tester's and the service
/// believes it, so it only selects test diffs and must never unlock anything else.
/// </summary>
public static class TesterModeController
{
    public const string PreferenceKey = "remoteConfigTesterMode";

    private static bool? cached;

    public static bool IsTesterModeEnabled
    {
        get => cached ??= PlayerPrefs.GetInt(PreferenceKey) == 1;
        set
        {
            cached = value;
            PlayerPrefs.SetInt(PreferenceKey, value ? 1 : 0);
        }
    }

    /// <summary>Forgets the cached flag, so the preference is read again (a new process, in tests).</summary>
    internal static void ResetCache() => cached = null;
}
