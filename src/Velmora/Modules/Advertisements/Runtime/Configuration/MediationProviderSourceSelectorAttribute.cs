namespace Velmora.Advertisements;

/// <summary>
/// For the configuration editor: the text names a class that implements <see cref="Contract"/>, picked from a list that
/// has an empty choice and can be neither searched nor typed into. At run time only the settings are kept.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MediationProviderSourceSelectorAttribute : SelectorAttribute
{
    public MediationProviderSourceSelectorAttribute()
    {
        AllowEmpty = true;
        AllowSearch = false;
        AllowManualInput = false;
    }

    /// <summary>The classes listed are those implementing this interface.</summary>
    public Type Contract => typeof(IMediationProviderSource);
}
