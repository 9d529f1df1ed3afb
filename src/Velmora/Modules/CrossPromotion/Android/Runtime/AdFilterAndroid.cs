using Platform.PackageManager;

namespace Velmora.CrossPromo;

/// <summary>
/// The platform's installed-app filter: a promoted game is missing when the package manager has no launch
/// activity for its package and it was not added with <see cref="AddToFilter"/>. A failed check logs a
/// warning and counts the game as missing, so that no ad is filtered out by mistake.
/// </summary>
public class AdFilterAndroid : IAdFilter
{
    private readonly HashSet<IAdFilterArgs> additionalFilter = new(new ArgsComparer());

    /// <summary>Further games to treat as installed (equal by bundle id and numeric id).</summary>
    public IReadOnlySet<IAdFilterArgs> AdditionalFilter => additionalFilter;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(IAdFilterArgs args) => false;

    public string? GetIosSchema(IAdFilterArgs args) => null;

    public bool IsTargetAppNotInstalled(IAdFilterArgs args)
    {
        try
        {
            if (PackageManager.HasLaunchIntent(args.BundleId))
            {
                return false;
            }

            return !additionalFilter.Contains(args);
        }
        catch (Exception e)
        {
            Log.WarningFormat("Caught exception in {0} while attempting to check if an app is installed! Exception {1}", nameof(AdFilterAndroid), e);
            return true;
        }
    }

    public void AddToFilter(IAdFilterArgs args) => additionalFilter.Add(args);

    private sealed class ArgsComparer : IEqualityComparer<IAdFilterArgs>
    {
        public bool Equals(IAdFilterArgs? x, IAdFilterArgs? y) =>
            ReferenceEquals(x, y) || (x is not null && y is not null && string.Equals(x.BundleId, y.BundleId, StringComparison.Ordinal) && string.Equals(x.NumericId, y.NumericId, StringComparison.Ordinal));

        public int GetHashCode(IAdFilterArgs obj) => new AdFilterArgs(obj.BundleId, obj.NumericId).GetHashCode();
    }
}
