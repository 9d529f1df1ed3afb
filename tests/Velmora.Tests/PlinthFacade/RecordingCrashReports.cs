/*
 * Stands in for the crash reporting service in tests: string custom keys are appended to Keys in
 * call order, repeated keys included, while the number and flag overloads and the remaining calls
 * do nothing, so they leave no trace to assert on.
 */
using Velmora.Firebase;

namespace Velmora.Tests.PlinthFacade;

/// <summary>Keeps the custom keys it is given.</summary>
public sealed class RecordingCrashReports : CoreService, IFirebaseCrashlyticsService
{
    public List<(string Key, string Value)> Keys { get; } = new();

    public void SetCustomKey(string key, string value) => Keys.Add((key, value));

    public void SetCustomKey(string key, int value)
    {
    }

    public void SetCustomKey(string key, float value)
    {
    }

    public void SetCustomKey(string key, bool value)
    {
    }

    public void LogMessage(string message)
    {
    }

    public void SetUserId(string identifier)
    {
    }

    public void LogException(Exception exception)
    {
    }

    public void LogException(string exceptionMessage)
    {
    }

    public void SetCrashlyticsCollectionEnabled(bool enabled)
    {
    }
}
