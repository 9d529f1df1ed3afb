using Engine.Hosting;
using Engine.Runtime;

namespace Platform;

/// <summary>
/// State of a stand-in that starts afresh with every new host or persistent data folder, as a new
/// process on a device would.
/// </summary>
internal sealed class PerHost<T>(Func<string, T> create)
    where T : class
{
    private T? value;
    private string? path;
    private EngineHost? host;

    public T Value
    {
        get
        {
            var currentPath = Application.PersistentDataPath;
            var currentHost = EngineHost.Current;
            if (value is null || path != currentPath || host != currentHost)
            {
                value = create(currentPath);
                path = currentPath;
                host = currentHost;
            }

            return value;
        }
    }
}
