namespace Velmora.Advertisements;

/// <summary>Names the ad unit of a result interface for configuration and display.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class AdUnitNameAttribute(string adUnitName) : Attribute
{
    public readonly string adUnitName = adUnitName;
}
