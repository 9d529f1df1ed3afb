namespace Velmora.Privacy.UserAgeRange;

/// <summary>The age signal's answer: exactly "Granted" or "Denied", anything else counts as declined.</summary>
public readonly struct UserAgeRangeResult
{
    public const string GrantedStatus = "Granted";
    public const string DeniedStatus = "Denied";

    public UserAgeRangeResult(UserAgeRangeStatus status) => Status = status;

    public UserAgeRangeResult(string? status) => Status = status switch
    {
        GrantedStatus => UserAgeRangeStatus.Granted,
        DeniedStatus => UserAgeRangeStatus.Denied,
        _ => UserAgeRangeStatus.Declined,
    };

    public UserAgeRangeStatus Status { get; }
}
