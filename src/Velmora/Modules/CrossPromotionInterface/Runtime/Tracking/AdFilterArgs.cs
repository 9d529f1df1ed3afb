namespace Velmora.CrossPromo;

/// <summary>
/// The question put to the ad filter. Two arguments are equal when their bundle id and numeric id are
/// (ordinal); the identifiers and the name do not count.
/// </summary>
public struct AdFilterArgs : IAdFilterArgs, IEquatable<AdFilterArgs>
{
    /// <summary>The promoted game's package name.</summary>
    public string bundleId;

    /// <summary>Its numeric store id; the service puts the package name here too.</summary>
    public string numericId;

    public string advertisingIdentifier;
    public string idfv;
    public string name;

    public AdFilterArgs(string bundleId, string numericId, string advertisingIdentifier = "", string idfv = "", string name = "")
    {
        this.bundleId = bundleId;
        this.numericId = numericId;
        this.advertisingIdentifier = advertisingIdentifier;
        this.idfv = idfv;
        this.name = name;
    }

    public readonly string BundleId => bundleId;

    public readonly string NumericId => numericId;

    public static bool operator ==(AdFilterArgs left, AdFilterArgs right) => left.Equals(right);

    public static bool operator !=(AdFilterArgs left, AdFilterArgs right) => !left.Equals(right);

    public readonly bool Equals(AdFilterArgs other) =>
        string.Equals(bundleId, other.bundleId, StringComparison.Ordinal) && string.Equals(numericId, other.numericId, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is AdFilterArgs other && Equals(other);

    public override readonly int GetHashCode() => unchecked(Hash(bundleId) * Hash(numericId) * 19343);

    private static int Hash(string? text) => text is null ? 0 : StringComparer.Ordinal.GetHashCode(text);
}
