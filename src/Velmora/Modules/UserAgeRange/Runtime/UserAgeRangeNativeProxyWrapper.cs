namespace Velmora.Privacy.UserAgeRange;

/// <summary>The bridge to the store's age signal; made by <see cref="NativeUtilities.NativeBridges"/>.</summary>
public abstract class UserAgeRangeNativeProxyWrapper
{
    public abstract void CheckAgeRangeResult(int requiredAge, Action<UserAgeRangeResult> callback);

    public abstract bool IsAgeVerificationRequired();
}
