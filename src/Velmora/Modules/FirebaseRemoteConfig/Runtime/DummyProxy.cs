namespace Velmora.Firebase;

/// <summary>A proxy that connects no platform.</summary>
public sealed class DummyProxy : INativeProxy<string>
{
    public void Build(IFirebaseFetchCallbacksHandler<string> handler)
    {
    }
}
