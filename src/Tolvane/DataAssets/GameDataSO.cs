namespace Tolvane.DataAssets;

/// <summary>The game configuration: the day's start and end in seconds since midnight, and the store logos.</summary>
public sealed class GameDataSO(float dayStartTime, float dayEndTime, IReadOnlyList<string> storeIcons)
{
    private readonly float _dayStartTime = dayStartTime;
    private readonly float _dayEndTime = dayEndTime;

    /// <summary>Resource names of the store logos, chosen by the saved "shopIcon".</summary>
    public IReadOnlyList<string> StoreIcons { get; } = storeIcons;

    public (float DayStart, float DayEnd) GetDayTimesData() => (_dayStartTime, _dayEndTime);
}
