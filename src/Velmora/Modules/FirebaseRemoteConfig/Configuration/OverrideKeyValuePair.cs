namespace Velmora.Firebase.Configuration;

/// <summary>A local value laid over the fetched ones.</summary>
public class OverrideKeyValuePair
{
    public string key = string.Empty;
    public string value = string.Empty;
    public bool enabled = true;

    public bool Enabled => enabled && !string.IsNullOrEmpty(key);

    public override string ToString() => key + ": " + value + (Enabled ? string.Empty : " (Disabled)");
}
