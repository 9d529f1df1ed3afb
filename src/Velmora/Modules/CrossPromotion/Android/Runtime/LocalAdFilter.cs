using Platform.PackageManager;

namespace Velmora.CrossPromo;

/// <summary>An earlier, self-contained installed-app check; not an <see cref="IAdFilter"/>, so the service never picks it.</summary>
[Obsolete("Use the platform filter AdFilterAndroid.")]
public class LocalAdFilter
{
    public const string IosSchemePrefix = "tarnwell";

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    /// <summary>The promoted game's iOS URL scheme.</summary>
    public string GetIosSchema(AdFilterArgs args) => IosSchemePrefix + args.numericId;

    public bool CanShowAd(AdFilterArgs args) => IsTargetAppNotInstalled(args);

    /// <summary>True unless the package has a launch activity; any failure counts as not installed, silently.</summary>
    public bool IsTargetAppNotInstalled(AdFilterArgs args)
    {
        try
        {
            return !PackageManager.HasLaunchIntent(args.bundleId);
        }
        catch (Exception)
        {
            return true;
        }
    }

    /// <exception cref="NotImplementedException">Always.</exception>
    public void AddToFilter(AdFilterArgs args) => throw new NotImplementedException();
}
