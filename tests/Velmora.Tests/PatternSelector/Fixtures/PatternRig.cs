using Engine.Runtime;
using Velmora.Advertisements.Selectors;
using Velmora.CrossPromo;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.PatternSelector.Fixtures;

/// <summary>An SDK with the pattern selector's node given, a stepped ads clock, and the selectors' shared table emptied.</summary>
public sealed class PatternRig : IDisposable
{
    private readonly TimeProvider previousClock = WallClock.Provider;

    public PatternRig(string patternNodeJson = "{}", params Type[] services)
    {
        Sdk = new SdkFixture("{\"servicesFacade\":{\"initializeCoreAutomatically\":false},\"PatternSelectorConfigNode\":" + patternNodeJson + "}", services);
        WallClock.Provider = Clock;
        PatternSelectorBase.ParameterDict.Clear();
        Core.Initialize(_ => { });
        Pump();
    }

    public SdkFixture Sdk { get; }

    public ManualClock Clock { get; } = new();

    public LogCapture Log => Sdk.Log;

    /// <summary>Holds every request for remote selector data open until the test answers it.</summary>
    public TaskCompletionSource<SelectorData?> HoldRemote()
    {
        var answer = new TaskCompletionSource<SelectorData?>();
        ParametersLoader.RemoteSource = (_, token) =>
        {
            token.Register(() => answer.TrySetCanceled(token));
            return answer.Task;
        };
        return answer;
    }

    public void Pump() => Sdk.Host.Step(3);

    public void Advance(long milliseconds) => Clock.Advance(TimeSpan.FromMilliseconds(milliseconds), Pump);

    public void Dispose()
    {
        ParametersLoader.RemoteSource = null;
        PatternSelectorBase.ParameterDict.Clear();
        WallClock.Provider = previousClock;
        Sdk.Dispose();
    }

    /// <summary>Parameters over the default data as <paramref name="edit"/> changes it, as a loaded selector holds them.</summary>
    public static ParametersLoader Parameters(AdUnit unit, Action<SelectorData>? edit = null)
    {
        var data = SelectorDataCreator.CreateDefaultSelector();
        edit?.Invoke(data);
        var loader = new ParametersLoader(unit);
        loader.ImportSelectorData(data);
        return loader;
    }
}
