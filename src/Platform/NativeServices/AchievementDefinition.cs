namespace Platform.NativeServices;

/// <summary>An achievement of the build: its id and the steps it needs to unlock (1 for a plain one).</summary>
public sealed record AchievementDefinition(string Id, int StepsToUnlock);
