namespace Platform.UserAgeRange;

/// <summary>The store age signal's one callback per check: "Granted", "Denied", "Declined" or "Unknown", and why.</summary>
public interface IUserAgeRangeListener
{
    void UserAgeRangeCallback(string status, string reason);
}
