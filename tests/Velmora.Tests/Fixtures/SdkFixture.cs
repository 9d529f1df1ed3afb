using Engine.Hosting;

namespace Velmora.Tests.Fixtures;

/// <summary>
/// A headless host, a log capture and a fresh <c>Core</c> over the given service types and packaged
/// configuration. Disposing ends the host, which forgets the SDK's state again.
/// </summary>
public sealed class SdkFixture : IDisposable
{
    private readonly ResourceFolder resources = new();

    public SdkFixture(string? configJson, params Type[] serviceTypes)
        : this(configJson, () => serviceTypes)
    {
    }

    public SdkFixture(string? configJson, Func<IEnumerable<Type>> serviceTypes)
    {
        if (configJson is not null)
        {
            resources.WithText("Core/config.json", configJson);
        }

        Host = new HeadlessHost(resourcesDirectory: resources.Path);
        Log = new LogCapture();
        Core.Reset(serviceTypes);
        StartLog.Clear();
    }

    /// <summary>The order in which fake services started and stopped ("+Name", "-Name").</summary>
    public static List<string> StartLog { get; } = new();

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        resources.Dispose();
    }
}
