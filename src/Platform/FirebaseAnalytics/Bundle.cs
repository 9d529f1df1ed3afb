/*
 * Gathers the typed parameters of one analytics event; the typed puts funnel into Put, which tags
 * each value with its kind, and Analytics.LogEvent reads them through Entries.
 */
namespace Platform.FirebaseAnalytics;

/// <summary>Typed event parameters, in the order they were put.</summary>
public sealed class Bundle
{
    private readonly List<BundleEntry> entries = [];

    /// <summary>
    /// The live list, not a copy: puts made after LogEvent also appear in the event it recorded.
    /// </summary>
    public IReadOnlyList<BundleEntry> Entries => entries;

    public void PutString(string key, string? value) => Put(key, "string", value);

    public void PutBoolean(string key, bool value) => Put(key, "bool", value);

    public void PutInt(string key, int value) => Put(key, "int", value);

    public void PutLong(string key, long value) => Put(key, "long", value);

    public void PutFloat(string key, float value) => Put(key, "float", value);

    public void PutDouble(string key, double value) => Put(key, "double", value);

    private void Put(string key, string type, object? value)
    {
        // Keeps keys unique: putting "a", "b" and "a" again leaves "b", "a", the new value last.
        entries.RemoveAll(e => e.Key == key);
        entries.Add(new BundleEntry(key, type, value));
    }
}
