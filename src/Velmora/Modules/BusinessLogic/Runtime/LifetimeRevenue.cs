using System.Globalization;
using Engine.Storage;

namespace Velmora.BusinessLogic;

/// <summary>The install's lifetime ad revenue in dollars, kept in the preference store as invariant-culture text.</summary>
public class LifetimeRevenue
{
    private readonly string prefsKey;
    private double lifetimeRevenue;

    public LifetimeRevenue(string prefsKey)
    {
        this.prefsKey = prefsKey;
        lifetimeRevenue = GetLifetimeRevenue();
    }

    public double Revenue => lifetimeRevenue;

    /// <summary>Reloads the stored value: 0 when it is missing or not a number.</summary>
    public double GetLifetimeRevenue()
    {
        var text = PlayerPrefs.GetString(prefsKey, string.Empty);
        lifetimeRevenue = double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : 0;
        return lifetimeRevenue;
    }

    /// <summary>Stores the value and writes the preferences at once, so a crash loses no booked revenue.</summary>
    public void SaveLifetimeRevenue()
    {
        PlayerPrefs.SetString(prefsKey, lifetimeRevenue.ToString(CultureInfo.InvariantCulture));
        try
        {
            PlayerPrefs.Save();
        }
        catch (IOException e)
        {
            Log.ErrorFormat("{0} :: {1} :: {2}", nameof(LifetimeRevenue), nameof(SaveLifetimeRevenue), e.Message);
        }
    }

    public void Increase(double revenue)
    {
        lifetimeRevenue += revenue;
        SaveLifetimeRevenue();
    }
}
