using System.Runtime.CompilerServices;
using System.Security;
using Velmora.FilteredLogger;
using Velmora.Utility;

namespace Velmora;

/// <summary>
/// The SDK's log facade; every call goes to the one <see cref="FilteredLogger.Logger"/>, built on first use.
/// Callable from any thread. Entry points are never inlined, so the calling method (and the categories
/// derived from it) stay right in optimised builds. Texts of the builder and format forms are made only
/// for outputs that accept the message.
/// </summary>
/// <remarks>
/// Every form but one brings its call site from the compiler, so a site's categories are found on the stack
/// once. The format forms hold a <see cref="CallerInfoGuard"/> before that information, and the forms taking
/// an argument array are preferred over the params ones, so each call binds to the form it always did. Only a
/// format call with more than eight separate arguments (the params form) is found on the stack each time.
/// </remarks>
public static partial class Log
{
    private static readonly object BuildGate = new();
    private static volatile Logger? logger;
    private static Func<IEnumerable<ILoggerOutputConfigLoader>>? loaderSource;

    /// <summary>True while the logger is being built; messages logged meanwhile are dropped.</summary>
    public static bool IsConstructing { get; private set; }

    public static bool IsCreated => logger is not null && !IsConstructing;

    /// <summary>The one logger, or null while it is being built.</summary>
    public static Logger? Logger => logger ?? Build();

    public static bool AutogenerateCategories
    {
        get => Logger?.AutogenerateCategories ?? false;
        set
        {
            if (Logger is { } current)
            {
                current.AutogenerateCategories = value;
            }
        }
    }

    public static void AddConfig(ILoggerOutputConfig config) => Logger?.AddConfig(config);

    public static void RemoveConfig(ILoggerOutputConfig config) => Logger?.RemoveConfig(config);

    /// <summary>Builds the logger now unless it exists (the configuration loader calls this before it loads).</summary>
    public static void EnsureCreated() => _ = Logger;

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static bool CanDisplayLog(Severity severity) => CanDisplayLog(Logger.DefaultPriority, severity);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static bool CanDisplayLog(uint priority, Severity severity) =>
        Logger is not { } current || current.CanDisplayLog(current.DefaultOutputConfiguration, priority, severity);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, Severity severity) => CanDisplayLog(outputConfig, Logger.DefaultPriority, severity);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, uint priority, Severity severity) =>
        Logger is not { } current || current.FindConfiguration(outputConfig) is not { } configuration || current.CanDisplayLog(configuration, priority, severity);

    /// <summary>Drops the logger so that the next call builds it again from <paramref name="loaders"/> (or the type scan).</summary>
    internal static void Reset(Func<IEnumerable<ILoggerOutputConfigLoader>>? loaders = null)
    {
        lock (BuildGate)
        {
            loaderSource = loaders;
            logger = null;
        }
    }

    private static Logger? Build()
    {
        lock (BuildGate)
        {
            if (logger is not null || IsConstructing)
            {
                return logger;
            }

            IsConstructing = true;
            try
            {
                logger = new Logger((loaderSource ?? ScanLoaders)());
            }
            finally
            {
                IsConstructing = false;
            }

            return logger;
        }
    }

    private static IEnumerable<ILoggerOutputConfigLoader> ScanLoaders() =>
        ReflectionUtility.GetInheritingTypes(typeof(ILoggerOutputConfigLoader))
            .Where(t => t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => Activator.CreateInstance(t) as ILoggerOutputConfigLoader)
            .OfType<ILoggerOutputConfigLoader>()
            .ToList();
}
