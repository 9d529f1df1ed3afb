using Velmora.Attribution;

namespace Velmora.Tests.Attribution;

/// <summary>A source whose answer the test gives; it needs constructor arguments, so the attribution start never finds it by itself.</summary>
public class TestDataSource(string name, Task<IReadOnlyList<KeyValuePair<string, string>>> answer) : IAttributionAdditionalDataSource
{
    public bool Enabled => true;

    public int Initialized { get; private set; }

    public static IReadOnlyList<KeyValuePair<string, string>> Pairs(params (string Key, string Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList();

    public void Initialize() => Initialized++;

    public Task<IReadOnlyList<KeyValuePair<string, string>>> GetAdditionalDataAsync() => answer;

    public override string ToString() => name;
}
