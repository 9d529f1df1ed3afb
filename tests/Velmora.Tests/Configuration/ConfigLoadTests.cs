/*
 * Checks how ConfigTools finds and caches the local config, how it hashes the shipped text, and
 * how the logger takes its filter rules from a config node. A test that loads a config first fills
 * a ResourceFolder, then starts a HeadlessHost on its path and clears the cache, because
 * ConfigTools keeps the loaded config in static state. One test also swaps the loaders of the
 * static Log. Both are reset in finally blocks, so a failed assertion does not carry a config or
 * logger into the next test.
 */
using Engine.Hosting;
using Velmora.Config;
using Velmora.FilteredLoggerConfigurator;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Configuration;

public class ConfigLoadTests
{
    /// <summary>
    /// The load test probes for the servicesFacade key to tell a loaded config from an empty store,
    /// so the two must change together.
    /// </summary>
    private const string Shipped = """{"servicesFacade":{"initializeCoreAutomatically":"false"}}""";

    public enum Source
    {
        Text,
        EmptyTextThenCompressed,
        CompressedOnly,
        Nothing,
        EmptyCompressed,
        CorruptCompressed,
    }

    /// <summary>
    /// Usable text wins. An empty text falls through to the gzip file, which still loads but leaves
    /// a log line behind. Missing, empty and corrupt gzip data each end in an empty store with
    /// their own message. A null line means that no message is checked, not that silence is
    /// required.
    /// </summary>
    [Theory]
    [InlineData(Source.Text, true, null)]
    [InlineData(Source.EmptyTextThenCompressed, true, "Could not load local Config")]
    [InlineData(Source.CompressedOnly, true, "Loaded local config from compressed file.")]
    [InlineData(Source.Nothing, false, "Local config not found")]
    [InlineData(Source.EmptyCompressed, false, "Local config is empty")]
    [InlineData(Source.CorruptCompressed, false, "The compressed local config cannot be read")]
    public void Load_chain_takes_text_then_gzip_else_an_empty_store(Source source, bool loaded, string? line)
    {
        using var resources = new ResourceFolder();
        // Source.Nothing matches no case, so its folder stays without either file.
        switch (source)
        {
            case Source.Text:
                resources.WithText("Core/config.json", Shipped);
                break;
            case Source.EmptyTextThenCompressed:
                resources.WithText("Core/config.json", string.Empty).WithGzip("Core/compressed_config.bytes", Shipped);
                break;
            case Source.CompressedOnly:
                resources.WithGzip("Core/compressed_config.bytes", Shipped);
                break;
            case Source.EmptyCompressed:
                resources.WithBytes("Core/compressed_config.bytes", []);
                break;
            case Source.CorruptCompressed:
                resources.WithBytes("Core/compressed_config.bytes", [1, 2, 3, 4]);
                break;
        }

        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        using var log = new LogCapture();
        ConfigTools.ResetConfigCache();
        try
        {
            var config = ConfigTools.LoadConfig();
            // A repeated LoadConfig must return the cached instance, while LoadConfigFromFile must
            // build a separate one.
            Assert.Same(config, ConfigTools.LoadConfig());
            Assert.NotSame(config, ConfigTools.LoadConfigFromFile());
            Assert.Equal(loaded, config.ContainsPropertyTreeKey("servicesFacade"));
            if (line is not null)
            {
                Assert.Contains(log.Lines, l => l.Text.StartsWith(line, StringComparison.Ordinal));
            }
        }
        finally
        {
            ConfigTools.ResetConfigCache();
        }
    }

    [Fact]
    public void Hash_check_passes_for_the_shipped_text_only()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Tolvane", "Assets", "Resources", "Core", "config.json"));
        Assert.Equal(Velmora.Data.Config.ConfigHash.HashValue, ConfigTools.GetConfigHash());
        Assert.True(ConfigTools.ValidateHash(shipped));
        // One trailing space is enough to fail, so the hash covers the raw text and not the parsed
        // JSON. Reformatting config.json therefore needs a new ConfigHash value even when no
        // setting changes.
        Assert.False(ConfigTools.ValidateHash(shipped + " "));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", ConfigTools.GetChecksum(string.Empty));
    }

    [Fact]
    public void Logger_node_at_its_defaults_shows_warnings_and_errors_only()
    {
        var node = new LoggerConfiguratorConfigNode();
        var logger = new FilteredLogger.Logger([new FilteredLogger.BuiltInOutputConfigLoader(), new FixedLoader(node)]);
        // The node becomes the default configuration although the built-in loader stands before it
        // in the list. The single output asserted below shows that two loaders do not add up to
        // two outputs.
        Assert.Same(node, logger.DefaultOutputConfiguration!.Config);
        Assert.False(logger.CanDisplayLog(logger.DefaultOutputConfiguration, 0, Severity.Info));
        Assert.True(logger.CanDisplayLog(logger.DefaultOutputConfiguration, 0, Severity.Warning));
        Assert.True(logger.CanDisplayLog(logger.DefaultOutputConfiguration, 0, Severity.Error));
        Assert.Single(logger.OutputConfigurations);
    }

    [Fact]
    public void Patching_the_logger_node_rebuilds_its_rules()
    {
        using var resources = new ResourceFolder().WithText("Core/config.json", """{"logger":{"releaseBuildFilterSettings":{"typeFilter":7,"autogenerateCategories":true}}}""");
        using var host = new HeadlessHost(resourcesDirectory: resources.Path);
        ConfigTools.ResetConfigCache();
        Log.Reset(() => [new LoggerConfiguratorOutputLoader()]);
        try
        {
            Assert.True(Log.CanDisplayLog(Severity.Info));
            // Info passes under typeFilter 7. The patch adds a category rule with logTypeFilter 4,
            // after which Info is refused and Error still passes, with no second Log.Reset in
            // between. The category equals this class's namespace while the CanDisplayLog calls
            // name none, so keep them in step if the class moves.
            ConfigTools.LoadConfig().Update(Velmora.Serialization.Json.Json.GetPropertyTreeFromJson(
                """{"logger":{"customCategories":{"0":{"category":"Velmora.Tests.Configuration","logTypeFilter":4}}}}"""));
            Assert.False(Log.CanDisplayLog(Severity.Info));
            Assert.True(Log.CanDisplayLog(Severity.Error));
        }
        finally
        {
            Log.Reset();
            ConfigTools.ResetConfigCache();
        }
    }

    private sealed class FixedLoader(FilteredLogger.ILoggerOutputConfig config) : FilteredLogger.ILoggerOutputConfigLoader
    {
        /// <summary>
        /// Load returns the same object for the loader's whole life, so there is no change to
        /// announce and subscribers are dropped.
        /// </summary>
        public event Action<FilteredLogger.ILoggerOutputConfig?, FilteredLogger.ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom
        {
            add { }
            remove { }
        }

        public bool AutogenerateCategories => false;

        public FilteredLogger.ILoggerOutputConfig? Load() => config;
    }
}
