/*
 * Replaces the consent views with scripted ones. The static FakeViews holds an answer function per
 * consent type, one for consent management, and the call log; the FakeView subclasses each fix a
 * type, write their calls to that log and return what the matching function gives. This state is
 * shared by the views and outlives a test, so Reset has to run between tests.
 */
using Velmora.Privacy;

namespace Velmora.Tests.ConsentFlow;

/// <summary>What the fake views answer and what was asked of them, in order ("Legal:show", "Legal:child=True", "Legal:manage").</summary>
public static class FakeViews
{
    public static Dictionary<ConsentType, Func<Task<ConsentViewResult>>> Answers { get; } = new();

    public static Func<Task<ConsentViewResult>> Management { get; set; } = () => Task.FromResult(new ConsentViewResult([]));

    public static List<string> Calls { get; } = new();

    public static void Reset()
    {
        Answers.Clear();
        Calls.Clear();
        Management = () => Task.FromResult(new ConsentViewResult([]));
    }

    /// <summary>The view answers on a later frame, as a platform does.</summary>
    public static void Answer(ConsentType type, params Consent[] consents) => Answers[type] = () => Later(new ConsentViewResult(consents));

    public static void Fail(ConsentType type, string error) => Answers[type] = () => Later(new ConsentViewResult(error));

    private static async Task<ConsentViewResult> Later(ConsentViewResult result)
    {
        // The yield makes the rest run as a continuation instead of inside Show.
        await Task.Yield();
        return result;
    }
}

/// <summary>A view whose answers come from <see cref="FakeViews"/>.</summary>
public abstract class FakeView(ConsentType supported) : IConsentView
{
    public ConsentType SupportedConsentTypes => supported;

    public void SetUserUnderChildProtection(bool isUnderChildProtection) => FakeViews.Calls.Add($"{supported}:child={isUnderChildProtection}");

    public Task<ConsentViewResult> Show()
    {
        FakeViews.Calls.Add($"{supported}:show");
        // The call is logged before this lookup; a type without an answer throws
        // KeyNotFoundException out of Show itself, not through the task.
        return FakeViews.Answers[supported]();
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement()
    {
        FakeViews.Calls.Add($"{supported}:manage");
        return FakeViews.Management();
    }
}

public sealed class FakeAgeView() : FakeView(ConsentType.AgeCompliance);

public sealed class FakeLegalView() : FakeView(ConsentType.Legal);

public sealed class FakeAdvertisingView() : FakeView(ConsentType.AdvertisingIdentifier);
