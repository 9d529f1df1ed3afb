/*
 * Supplies one fixed configuration object for the logger's default output; since it cannot change,
 * the change event drops its subscribers, and null Categories make AutogenerateCategories false.
 */
namespace Velmora.FilteredLogger;

/// <summary>Loads the <see cref="BuiltInOutputConfig"/>; it never changes.</summary>
public sealed class BuiltInOutputConfigLoader : ILoggerOutputConfigLoader
{
    private readonly BuiltInOutputConfig config = new();

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom
    {
        add { }
        remove { }
    }

    public bool AutogenerateCategories => config.Categories is { Count: > 0 };

    public ILoggerOutputConfig? Load() => config;
}
