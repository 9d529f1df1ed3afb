/*
 * Copies a plugin result into plain lists, so that DesktopNativeProxy can parse it at once and
 * post the copy to the main thread.
 */
using Platform.FirebaseRemoteConfig;

namespace Velmora.Firebase.Desktop;

/// <summary>One answer of the plugin, read on the thread that delivered it.</summary>
public class DesktopFetchData
{
    public bool Fetched { get; private set; }

    public List<KeyValuePair<string, string>> ChangedEntries { get; } = new();

    public List<string> RemovedKeys { get; } = new();

    public List<string> ChangedKeys { get; } = new();

    /// <summary>
    /// Exceptions from reading the result pass to the caller; DesktopNativeProxy turns them into a
    /// failed fetch or a skipped update.
    /// </summary>
    public static DesktopFetchData Parse(RemoteConfigFetchResult result)
    {
        var data = new DesktopFetchData { Fetched = result.Fetched };
        foreach (var entry in result.GetChangedEntries())
        {
            data.ChangedEntries.Add(new(entry.Key, entry.Value));
            data.ChangedKeys.Add(entry.Key);
        }

        // A null list of removed entries counts as no removals.
        if (result.GetRemovedEntries() is { } removed)
        {
            data.RemovedKeys.AddRange(removed);
        }

        return data;
    }
}
