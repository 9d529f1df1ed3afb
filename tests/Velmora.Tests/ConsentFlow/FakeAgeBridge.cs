using Engine.Runtime;
using Velmora.Privacy.UserAgeRange;

namespace Velmora.Tests.ConsentFlow;

/// <summary>A store age signal that answers <see cref="Status"/> on the next frame, or throws when asked to.</summary>
public sealed class FakeAgeBridge : UserAgeRangeNativeProxyWrapper
{
    public string Status { get; set; } = "Granted";

    public bool Throw { get; set; }

    public bool Required { get; set; } = true;

    public List<int> Checks { get; } = new();

    public override void CheckAgeRangeResult(int requiredAge, Action<UserAgeRangeResult> callback)
    {
        Checks.Add(requiredAge);
        if (Throw)
        {
            throw new InvalidOperationException("age plugin gone");
        }

        var status = Status;
        MainThreadScheduler.Post(() => callback(new UserAgeRangeResult(status)));
    }

    public override bool IsAgeVerificationRequired() => Required;
}
