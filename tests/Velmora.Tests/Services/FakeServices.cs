/*
 * Small services for the start-up tests, each showing one way to depend on others or to answer
 * Core. Those derived from RecordingService write their class name to SdkFixture.StartLog, and
 * their attributes alone decide where they stand in the order. The asynchronous ones fail, stay
 * silent or answer late, and so hold Core in states a plain service passes through at once.
 */
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Services;

/// <summary>Services that only record when they start and stop.</summary>
public abstract class RecordingService : CoreService
{
    /// <summary>
    /// GetType gives the concrete class, so Storage is logged as "+Storage" without code of its
    /// own.
    /// </summary>
    protected override void Initialize() => SdkFixture.StartLog.Add("+" + GetType().Name);

    protected override void Deinitialize() => SdkFixture.StartLog.Add("-" + GetType().Name);
}

[ServiceIdentifyingType]
public interface IStorageProbe : ICoreService
{
}

/// <summary>
/// Has two implementations below, so a test can offer none, one or too many.
/// </summary>
[ServiceIdentifyingType]
public interface ISharedProbe : ICoreService
{
}

[RequiredServices]
public sealed class Storage : RecordingService, IStorageProbe
{
}

/// <summary>
/// Names the interface, not the class; Storage meets the need because it implements IStorageProbe.
/// </summary>
[RequiredServices(typeof(IStorageProbe))]
public sealed class Network : RecordingService
{
}

/// <summary>
/// Asks only for an order: it follows Network and whichever service implements ISharedProbe.
/// </summary>
[InitializeAfterServices(typeof(Network), typeof(ISharedProbe))]
public sealed class Analytics : RecordingService
{
}

[RequiredServices]
public sealed class Alpha : RecordingService
{
}

[RequiredServices]
public sealed class Beta : RecordingService
{
}

/// <summary>
/// Together with CycleB this forms a requirement that no order can satisfy.
/// </summary>
[RequiredServices(typeof(CycleB))]
public sealed class CycleA : RecordingService
{
}

[RequiredServices(typeof(CycleA))]
public sealed class CycleB : RecordingService
{
}

/// <summary>
/// Mirrors AfterEachOtherB with a wish for order in place of a requirement, so both can still
/// start.
/// </summary>
[InitializeAfterServices(typeof(AfterEachOtherB))]
public sealed class AfterEachOtherA : RecordingService
{
}

[InitializeAfterServices(typeof(AfterEachOtherA))]
public sealed class AfterEachOtherB : RecordingService
{
}

[RequiredServices]
public sealed class SharedOne : RecordingService, ISharedProbe
{
}

[RequiredServices]
public sealed class SharedTwo : RecordingService, ISharedProbe
{
}

[RequiredServices(typeof(ISharedProbe), typeof(IStorageProbe))]
public sealed class NeedsShared : RecordingService
{
}

/// <summary>Reports failure; stops the start-up unless its name is in the ignore list.</summary>
[RequiredServices]
[ServiceInitializationConfiguration(true)]
public sealed class FailingAsync : AsyncCoreService
{
    protected override void Initialize(Action<bool> onFinished)
    {
        SdkFixture.StartLog.Add("+FailingAsync");
        // Answers before Initialize returns, so no frame has to pass for the failure to count.
        onFinished(false);
    }

    protected override void Deinitialize(Action onDone) => onDone();
}

/// <summary>Throws from its start; does not ask to stop the start-up.</summary>
[RequiredServices]
public sealed class Throwing : CoreService
{
    protected override void Initialize() => throw new InvalidOperationException("broken service");
}

/// <summary>Never reports back, so the start-up stays under way.</summary>
[RequiredServices]
public sealed class NeverReports : AsyncCoreService
{
    /// <summary>
    /// Leaves onFinished uncalled, which keeps Core.IsInitializing true however many frames pass.
    /// </summary>
    protected override void Initialize(Action<bool> onFinished) => SdkFixture.StartLog.Add("+NeverReports");

    protected override void Deinitialize(Action onDone) => onDone();
}

/// <summary>Reports success in a later frame, as a service waiting for a platform answer does.</summary>
[RequiredServices]
public sealed class LateAsync : AsyncCoreService
{
    protected override void Initialize(Action<bool> onFinished) =>
        Engine.Runtime.MainThreadScheduler.PostDelayed(() =>
        {
            // Logged when the delay ends, not when Core asks, so the entry marks the moment of the
            // answer.
            SdkFixture.StartLog.Add("+LateAsync");
            onFinished(true);
        }, 0.1f);

    /// <summary>
    /// The entry and onDone wait for the scheduler, so a test has to step frames before the stop is
    /// complete.
    /// </summary>
    protected override void Deinitialize(Action onDone) => Engine.Runtime.MainThreadScheduler.Post(() =>
    {
        SdkFixture.StartLog.Add("-LateAsync");
        onDone();
    });
}
