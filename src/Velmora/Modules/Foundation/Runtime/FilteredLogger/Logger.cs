/*
 * Delivers each log message to the outputs whose severity mask and category rules let it through.
 * Every logging overload wraps its message in a small struct source and ends in the generic Log,
 * which walks the published array, asks Accepts for each output, and only then makes the text and
 * writes it. Categories come from the stack, are worked out only when some rule could stop the
 * message, and are cached by call site. Adding and removing configurations happens under one lock
 * and ends with Publish and then UpdateDefault, while logging reads the volatile array without the
 * lock. The constructor feeds the loaders through the same AddConfig, and later loader events
 * replace configurations the same way.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Scenes;

namespace Velmora.FilteredLogger;

/// <summary>
/// The filtered logger: an ordered list of outputs, each with a severity mask and category rules.
/// The list is replaced copy-on-write, so any thread may log while outputs are added or removed.
/// </summary>
public sealed class Logger
{
    /// <summary>
    /// The lowest uint value, so a matching rule with a minimum of 1 or more stops messages logged
    /// at this priority.
    /// </summary>
    public const uint DefaultPriority = 0;

    /// <summary>
    /// Serialises AddConfig and RemoveConfig, which read the array, build a new one and publish it.
    /// Without it two writers could start from the same array and one change would be lost. Logging
    /// does not take it.
    /// </summary>
    private readonly object gate = new();
    private readonly string logClassName = typeof(Log).FullName!;
    private readonly string loggerClassName = typeof(Logger).FullName!;
    private readonly List<ILoggerOutputConfigLoader> loaders = new();
    private readonly HashSet<ILoggerOutputConfigLoader> loadedLoaders = new();
    /// <summary>
    /// Set once by the constructor and kept even while it is absent from the published array, so
    /// that RemoveConfig can put the same instance back with its output and sorted rules.
    /// </summary>
    private readonly OutputConfiguration? builtInOutputConfiguration;
    /// <summary>
    /// Array elements are never replaced in place. A reader that has copied this reference to a
    /// local can index it freely, whatever writers publish meanwhile.
    /// </summary>
    private volatile OutputConfiguration[] outputConfigurations = [];

    /// <summary>The categories of each call site seen, found on the stack once.</summary>
    private readonly ConcurrentDictionary<LogCallSite, List<string>> siteCategories = new();

    /// <summary>Builds the logger from the given loaders, in order.</summary>
    internal Logger(IEnumerable<ILoggerOutputConfigLoader> configLoaders)
    {
        foreach (var loader in configLoaders)
        {
            loaders.Add(loader);
            // Subscribed before Load, so a change the loader raises during or after loading
            // reaches OnLoaderConfigChanged.
            loader.LoggerOutputConfigChangedFrom += OnLoaderConfigChanged;
            var config = loader.Load();
            if (config is not null)
            {
                loadedLoaders.Add(loader);
                AddConfig(config);
            }
        }

        // With no loaders at all this is true. With one loader whose Load returned null it is
        // false, because only loaders that gave a configuration are asked here.
        AutogenerateCategories = loaders.Count == 0 || loadedLoaders.Any(l => l.AutogenerateCategories);
        var configurations = outputConfigurations;
        builtInOutputConfiguration = configurations.FirstOrDefault(c => c.Config is BuiltInOutputConfig);
        // This has to follow the loop: while AddConfig runs inside it, builtInOutputConfiguration
        // is still null, so AddConfig cannot drop the built-in output itself.
        if (builtInOutputConfiguration is not null && configurations.Any(c => c.Config.DisableBuiltInOutput))
        {
            Publish(configurations.Where(c => c != builtInOutputConfiguration));
        }

        UpdateDefault();
    }

    public bool AutogenerateCategories { get; set; }

    public OutputConfiguration? DefaultOutputConfiguration { get; private set; }

    /// <summary>The current outputs, in order.</summary>
    public IReadOnlyList<OutputConfiguration> OutputConfigurations => outputConfigurations;

    public void AddConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (gate)
        {
            var current = outputConfigurations;
            // Configurations are matched by reference here and in RemoveConfig and
            // FindConfiguration, so two separate objects with equal settings count as two
            // configurations.
            if (current.Any(c => c.Config == config))
            {
                Log(Severity.Warning, DefaultPriority, new ObjectSource("You are trying to load already loaded config."), null);
                return;
            }

            // Published configurations with the same provider type share one output instance, and
            // a new one is created only when none is found. A null result is kept as well: the
            // configuration stays listed, but Log skips it.
            var output = current.FirstOrDefault(c => c.Config.OutputProviderType == config.OutputProviderType)?.Output
                         ?? CreateOutput(config.OutputProviderType);
            // The rules are sorted before publishing, so a warning about duplicates goes to the
            // outputs already in the list and not to the one being added.
            var added = new OutputConfiguration(config, output, SortCategories(config));
            var next = current.Where(c => !(config.DisableBuiltInOutput && c == builtInOutputConfiguration)).Append(added);
            Publish(next);
            UpdateDefault();
        }
    }

    public void RemoveConfig(ILoggerOutputConfig config)
    {
        lock (gate)
        {
            var current = outputConfigurations;
            var removed = current.FirstOrDefault(c => c.Config == config);
            if (removed is null)
            {
                return;
            }

            var next = current.Where(c => c != removed).ToList();
            // The built-in output returns only when the last configuration disabling it goes. With
            // A and B both disabling it, removing A leaves just B, and removing B then appends the
            // built-in entry at the end.
            if (removed.Config.DisableBuiltInOutput && builtInOutputConfiguration is not null
                && !next.Any(c => c.Config.DisableBuiltInOutput) && !next.Contains(builtInOutputConfiguration))
            {
                next.Add(builtInOutputConfiguration);
            }

            Publish(next);
            UpdateDefault();
        }
    }

    /// <summary>
    /// The struct source makes this call bind to the generic Log. Were ObjectSource a class, it
    /// would fail the struct constraint and the call would bind to this method again, without end.
    /// </summary>
    public void Log(Severity severity, uint priority, object? message, EngineObject? context = null) =>
        Log(severity, priority, new ObjectSource(message), context);

    public void Log(Severity severity, uint priority, Func<string> builder, EngineObject? context = null) =>
        Log(severity, priority, new BuilderSource(builder), context);

    public void LogFormat(Severity severity, uint priority, in MessageArgs args, EngineObject? context = null) =>
        Log(severity, priority, new FormatSource(args), context);

    /// <summary>A line from a known call site, whose categories are looked up instead of found on the stack.</summary>
    public void Log(Severity severity, uint priority, object? message, EngineObject? context, LogCallSite site) =>
        Log(severity, priority, new ObjectSource(message), context, site);

    public void Log(Severity severity, uint priority, Func<string> builder, EngineObject? context, LogCallSite site) =>
        Log(severity, priority, new BuilderSource(builder), context, site);

    public void LogFormat(Severity severity, uint priority, in MessageArgs args, EngineObject? context, LogCallSite site) =>
        Log(severity, priority, new FormatSource(args), context, site);

    /// <summary>Whether <paramref name="configuration"/> would show a message of the calling method.</summary>
    public bool CanDisplayLog(OutputConfiguration? configuration, uint priority, Severity severity)
    {
        // The default call site is not known, so if the rules need categories the stack is walked
        // on each call. That is why the calling method must be a real frame above this one.
        List<string>? categories = null;
        return Accepts(configuration, severity, priority, default, ref categories);
    }

    /// <summary>The output configuration made from <paramref name="config"/>, or null.</summary>
    public OutputConfiguration? FindConfiguration(ILoggerOutputConfig config) => outputConfigurations.FirstOrDefault(c => c.Config == config);

    internal void Log<TSource>(Severity severity, uint priority, TSource source, EngineObject? context, LogCallSite site = default)
        where TSource : struct, IMessageSource
    {
        // Shared by reference across all outputs of this message, so the categories are worked out
        // at most once per call, however many outputs have rules.
        List<string>? categories = null;
        for (var i = 0; ; i++)
        {
            // Re-read each step: an output added while this message is written still gets it.
            var configurations = outputConfigurations;
            // The length check and the index use the same snapshot, so a list that shrinks between
            // steps cannot push the index out of range.
            if (i >= configurations.Length)
            {
                return;
            }

            var configuration = configurations[i];
            if (configuration.Output is null || !Accepts(configuration, severity, priority, site, ref categories))
            {
                continue;
            }

            // The text is made anew for each accepting output: with two of them a builder runs
            // twice, and with none it does not run. Builders should therefore be repeatable and
            // free of side effects.
            Write(configuration.Output, Make(source), priority, severity, context);
        }
    }

    /// <summary>The message's text; a builder or argument that throws gives a line saying so, for logging never fails its caller.</summary>
    private static object? Make<TSource>(TSource source)
        where TSource : struct, IMessageSource
    {
        try
        {
            return source.Get();
        }
        catch (Exception e)
        {
            return $"The log message could not be made: {e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Writes to one output; an output that fails is reported on the error stream and the others still get the line.</summary>
    private static void Write(ILoggerOutput output, object? message, uint priority, Severity severity, EngineObject? context)
    {
        try
        {
            if (context is null)
            {
                output.Log(message, priority, severity);
            }
            else
            {
                output.Log(message, priority, severity, context);
            }
        }
        catch (Exception e)
        {
#pragma warning disable RS0030 // An output of the log failed: the console is all that is left to say so.
            Console.Error.WriteLine($"Log output {output.GetType().FullName} failed: {e.Message}");
#pragma warning restore RS0030
        }
    }

    private bool Accepts(OutputConfiguration? configuration, Severity severity, uint priority, LogCallSite site, ref List<string>? categories)
    {
        // No configuration means nothing to filter by, so the answer is yes. CanDisplayLog gets
        // here when there is no default output configuration.
        if (configuration is null)
        {
            return true;
        }

        if ((severity & configuration.Config.TypeFilter) == 0)
        {
            return false;
        }

        var rules = configuration.SortedCategories;
        // If every rule would pass the message, the result is the same whichever rule matches, or
        // if none does, so the categories are not needed.
        if (rules.Length == 0 || AllRulesPass(rules, severity, priority))
        {
            return true;
        }

        // Null means not worked out yet, while an empty list means the stack gave no usable frame.
        // With autogeneration off the category rules are passed over and only the severity mask
        // filters.
        if (categories is null)
        {
            if (!AutogenerateCategories)
            {
                return true;
            }

            categories = CategoriesOf(site);
        }

        if (categories.Count == 0)
        {
            return true;
        }

        // The first match decides, and the rules are sorted deepest first. For a caller A.B.C.M at
        // priority 3, rule A.B with minimum 5 rejects the message even if rule A has minimum 0. A
        // message matching no rule is accepted.
        foreach (var rule in rules)
        {
            if (categories.Contains(rule.category))
            {
                return (severity & rule.logTypeFilter) != 0 && priority >= rule.minimumPriority;
            }
        }

        return true;
    }

    /// <summary>True when no rule would stop the message, so that the costly walk up the stack can be left out.</summary>
    private static bool AllRulesPass(CategoryConfig[] rules, Severity severity, uint priority)
    {
        foreach (var rule in rules)
        {
            if ((severity & rule.logTypeFilter) == 0 || priority < rule.minimumPriority)
            {
                return false;
            }
        }

        return true;
    }

    // Found here rather than in a factory delegate, so that the dictionary's own frames are not taken for the caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<string> CategoriesOf(LogCallSite site)
    {
        if (!site.IsKnown)
        {
            return DeriveCategories();
        }

        if (!siteCategories.TryGetValue(site, out var categories))
        {
            // Two threads may both derive the categories of a new site; the results are equal, so
            // whichever is stored will do. The stored list is shared by later calls and must not
            // be changed after this point.
            categories = DeriveCategories();
            siteCategories.TryAdd(site, categories);
        }

        return categories;
    }

    /// <summary>The namespace, class and method of the first frame outside the logger, as nested categories.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<string> DeriveCategories()
    {
        var categories = new List<string>(5);
        // Skips this method's own frame and leaves out file information, which is not used. The
        // remaining logger frames are passed over by IsLoggerType in the loop.
        var frames = new StackTrace(1, false).GetFrames();
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (method is null || type?.FullName is null || IsLoggerType(type))
            {
                continue;
            }

            var methodName = method.Name;
            (type, methodName) = UnwrapCompilerGenerated(type, methodName);
            var className = type.Name;
            // Cuts the arity suffix from generic type names, so Pool`1 gives the category Pool.
            // For a nested type only its own name is used, without the types around it.
            var tick = className.IndexOf('`', StringComparison.Ordinal);
            if (tick > 0)
            {
                className = className[..tick];
            }

            var ns = type.Namespace;
            // Without a namespace the class name is the only category, so a rule cannot single out
            // a method there.
            if (string.IsNullOrEmpty(ns))
            {
                categories.Add(className);
                return categories;
            }

            var path = ns + "." + className + "." + methodName;
            // Adds each prefix that ends before a dot. Game.Ui.Menu.Open has dots at 4, 7 and 12,
            // giving Game, Game.Ui and Game.Ui.Menu; the full path is added after the loop.
            for (var dot = path.IndexOf('.', StringComparison.Ordinal); dot >= 0; dot = path.IndexOf('.', dot + 1))
            {
                categories.Add(path[..dot]);
            }

            categories.Add(path);
            return categories;
        }

        return categories;
    }

    /// <summary>
    /// Goes up through the declaring types, so nested types of the logger and closures generated
    /// inside it also count as logger frames and are not taken for the caller.
    /// </summary>
    private bool IsLoggerType(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.FullName == logClassName || t.FullName == loggerClassName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lambdas and async methods run in generated classes; name them after the method that wrote them.</summary>
    private static (Type Type, string Method) UnwrapCompilerGenerated(Type type, string method)
    {
        // Climbs out of generated classes to the written one. For the state machine
        // <LoadAsync>d__5 the closing bracket is at 10, so the method becomes LoadAsync. For a
        // closure class such as <>c__DisplayClass5_0 it is at 1, so the method name is kept for
        // the step after the loop.
        while (type.DeclaringType is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            var generatedName = type.Name.StartsWith('<') ? type.Name : method;
            var close = generatedName.IndexOf('>', StringComparison.Ordinal);
            if (generatedName.StartsWith('<') && close > 1)
            {
                method = generatedName[1..close];
            }

            type = type.DeclaringType;
        }

        // Handles lambdas and local functions, whose own method names carry the writer: <Open>b__0
        // becomes Open. This is needed also when the loop did not run, as such methods can sit
        // directly in the written class.
        if (method.StartsWith('<'))
        {
            var close = method.IndexOf('>', StringComparison.Ordinal);
            if (close > 1)
            {
                method = method[1..close];
            }
        }

        return (type, method);
    }

    /// <summary>
    /// Returns a separate array, so entries added to or taken from the config's list later have no
    /// effect until the config is removed and added again. Null entries are dropped, and A, A.B.C,
    /// A.B come out as A.B.C, A.B, A.
    /// </summary>
    private CategoryConfig[] SortCategories(ILoggerOutputConfig config)
    {
        var rules = config.Categories;
        if (rules is null || rules.Count == 0)
        {
            return [];
        }

        // Most specific first; OrderByDescending is stable, so equal depths keep their configured order.
        var sorted = rules.Where(r => r is not null).OrderByDescending(r => (r.category ?? string.Empty).Split('.').Length).ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var kept = new List<CategoryConfig>(sorted.Count);
        foreach (var rule in sorted)
        {
            // Duplicates have equal depth, so the stable sort makes the first configured one win.
            // The comparison is ordinal, so names differing only in case are separate rules.
            if (seen.Add(rule.category ?? string.Empty))
            {
                kept.Add(rule);
            }
            else
            {
                duplicates.Add(rule.category ?? string.Empty);
            }
        }

        if (duplicates.Count > 0)
        {
            Log(Severity.Warning, DefaultPriority, new BuilderSource(() =>
            {
                var text = new StringBuilder("Output config '").Append(config.GetType().FullName).Append("' contains duplicate categories:").Append('\n');
                foreach (var duplicate in duplicates.Distinct())
                {
                    text.Append(duplicate).Append('\n');
                }

                return text.Append("First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.").ToString();
            }), null);
        }

        return kept.ToArray();
    }

    /// <summary>
    /// Gives null for a missing type, one that is not an output, or an abstract class or interface.
    /// A type without a public parameterless constructor makes CreateInstance throw, which leaves
    /// AddConfig before anything is published.
    /// </summary>
    private static ILoggerOutput? CreateOutput(Type? outputType)
    {
        if (outputType is null || !typeof(ILoggerOutput).IsAssignableFrom(outputType) || outputType.IsAbstract)
        {
            return null;
        }

        return Activator.CreateInstance(outputType) as ILoggerOutput;
    }

    /// <summary>
    /// Removal comes first so that a loader may pass the same object as old and new after changing
    /// it in place: AddConfig would otherwise refuse it as already loaded. The flag is then
    /// recomputed from all loaders, replacing any value set through the property.
    /// </summary>
    private void OnLoaderConfigChanged(ILoggerOutputConfig? newConfig, ILoggerOutputConfig? oldConfig)
    {
        if (oldConfig is not null)
        {
            RemoveConfig(oldConfig);
        }

        if (newConfig is not null)
        {
            AddConfig(newConfig);
        }

        AutogenerateCategories = loaders.Any(l => l.AutogenerateCategories);
    }

    /// <summary>
    /// ToArray runs the lazy query to its end before the field is assigned, so readers see either
    /// the old array or the complete new one.
    /// </summary>
    private void Publish(IEnumerable<OutputConfiguration> configurations) => outputConfigurations = configurations.ToArray();

    /// <summary>
    /// Reads the published array, so it must run after Publish. The first configuration that
    /// disables the built-in output is the default; otherwise it is the built-in one, which may be
    /// null.
    /// </summary>
    private void UpdateDefault() =>
        DefaultOutputConfiguration = outputConfigurations.FirstOrDefault(c => c.Config.DisableBuiltInOutput) ?? builtInOutputConfiguration;

    /// <summary>One output: its configuration, its sink and its sorted, de-duplicated rules.</summary>
    public sealed class OutputConfiguration
    {
        internal OutputConfiguration(ILoggerOutputConfig config, ILoggerOutput? output, CategoryConfig[] sortedCategories)
        {
            Config = config;
            Output = output;
            SortedCategories = sortedCategories;
        }

        public ILoggerOutputConfig Config { get; }

        public ILoggerOutput? Output { get; }

        internal CategoryConfig[] SortedCategories { get; }
    }

    /// <summary>
    /// Implemented by structs and used through a constrained type parameter, so passing a source
    /// down to Make needs no boxing, and the text is not made until Get is called.
    /// </summary>
    internal interface IMessageSource
    {
        object? Get();
    }

    internal readonly struct ObjectSource(object? message) : IMessageSource
    {
        public object? Get() => message;
    }

    internal readonly struct BuilderSource(Func<string> builder) : IMessageSource
    {
        public object? Get() => builder();
    }

    internal readonly struct FormatSource(MessageArgs args) : IMessageSource
    {
        public object? Get() => args.GetMessage();
    }
}
