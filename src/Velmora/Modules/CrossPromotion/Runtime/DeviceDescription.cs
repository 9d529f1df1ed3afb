using System.Runtime.InteropServices;
using Velmora.Metadata;

namespace Velmora.CrossPromo;

/// <summary>The device facts the server queries and the tracking macros carry.</summary>
public static class DeviceDescription
{
    /// <summary>The device model text; on the desktop "Desktop" and the processor architecture.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>The operating-system description text.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The two-letter ISO 3166 region code of the device locale; empty when it has none.</summary>
    public static string RegionCode
    {
        get
        {
            try
            {
                return SystemLocaleProvider.RegionInfo.TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                return string.Empty;
            }
        }
    }
}
