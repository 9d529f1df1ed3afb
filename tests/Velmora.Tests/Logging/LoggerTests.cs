/*
 * Exercises the logger from the call site to the output: category rules, lazy builders, format
 * overloads, failing outputs and changes to the list of outputs. Most tests open a LogCapture,
 * which registers a recording output with the static Log for as long as it lives, then log through
 * the probes or directly and compare the recorded lines. Because Log is shared, tests clear or
 * filter lines they did not write and remove the extra configs they add. The built-in output test
 * uses a Logger of its own instead.
 */
using Engine.Hosting;
using Engine.Runtime;
using LogProbes.Loud;
using LogProbes.Quiet;
using Velmora.FilteredLogger;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Logging;

public class LoggerTests
{
    /// <summary>
    /// The longest matching path decides alone; rules are not combined. LoudProbe.Write at Warning
    /// with priority 5 is rejected by the third rule although the second accepts every severity,
    /// while LoudProbe.Info falls back to the second and is shown.
    /// </summary>
    private static readonly CategoryConfig[] ModuleRules =
    [
        new("LogProbes", Severity.None),
        new("LogProbes.Loud", Severity.All),
        new("LogProbes.Loud.LoudProbe.Write", Severity.Info | Severity.Error, minimumPriority: 2),
    ];

    /// <summary>
    /// Attribute arguments must be constants, so the theory names the probe to call through this
    /// enum.
    /// </summary>
    public enum Caller
    {
        Quiet,
        Loud,
        NoNamespace,
    }

    /// <summary>
    /// The two Loud Info rows show that the minimum priority is inclusive: 1 is rejected and 2
    /// passes. NoNamespace matches no rule and is shown even at priority 0.
    /// </summary>
    [Theory]
    [InlineData(Caller.Quiet, Severity.Info, 0u, false)]
    [InlineData(Caller.Quiet, Severity.Error, 9u, false)]
    [InlineData(Caller.Loud, Severity.Info, 1u, false)]
    [InlineData(Caller.Loud, Severity.Info, 2u, true)]
    [InlineData(Caller.Loud, Severity.Warning, 5u, false)]
    [InlineData(Caller.Loud, Severity.Error, 2u, true)]
    [InlineData(Caller.NoNamespace, Severity.Info, 0u, true)]
    public void Most_specific_rule_of_the_calling_method_decides(Caller caller, Severity severity, uint priority, bool shown)
    {
        using var log = new LogCapture(ModuleRules);
        switch (caller)
        {
            case Caller.Quiet:
                QuietProbe.Write(severity, priority);
                break;
            case Caller.Loud:
                LoudProbe.Write(severity, priority);
                break;
            default:
                Probe.Write(severity, priority);
                break;
        }

        // Only the probe's own message counts: another test's worker may still log while this one runs.
        Assert.Equal(shown ? 1 : 0, log.Lines.Count(l => l.Text == "m"));
    }

    [Fact]
    public void Each_call_site_keeps_its_own_categories_when_they_are_looked_up_again()
    {
        using var log = new LogCapture(ModuleRules);
        // Alternating the two sites over several rounds exposes a remembered category handed to
        // the wrong site: a quiet line would appear or a loud one would be missing.
        for (var i = 0; i < 3; i++)
        {
            QuietProbe.Info();
            LoudProbe.Info();
        }

        Assert.Equal(["loud", "loud", "loud"], log.Infos);
    }

    [Fact]
    public void Format_forms_take_the_categories_of_their_call_site_not_of_their_text()
    {
        using var log = new LogCapture(ModuleRules);
        for (var i = 0; i < 3; i++)
        {
            QuietProbe.EveryFormatShape();
            LoudProbe.FormatsLikeTheQuietProbe();
        }

        // Three rounds of four loud calls give 12. The same format strings are used by the quiet
        // probe, so a category tied to the text would let quiet lines in or drop loud ones.
        Assert.Equal(Enumerable.Repeat("loud", 12), log.Infos.Where(t => t is "loud" or "quiet"));
    }

    [Fact]
    public void A_trailing_text_argument_stays_a_format_argument_in_every_shape()
    {
        using var log = new LogCapture();
        // Drops whatever was recorded while the capture was being set up.
        log.Lines.Clear();
        Log.InfoFormat("{0}|{1}", "a", "b");
        Log.WarningFormat(1u, "{0}|{1}|{2}", "a", "b", "c");
        Log.ErrorFormat((Engine.Scenes.EngineObject?)null, "{0}|{1}", "a", "b");
        Log.InfoFormat(2u, (Engine.Scenes.EngineObject?)null, "{0}|{1}|{2}", "a", "b", "c");
        Log.ErrorFormat("{0}|{1}|{2}|{3}", "a", "b", "c", "d");
        Log.WarningFormat(3u, (Engine.Scenes.EngineObject?)null, "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}", "a", "b", "c", "d", "e", "f", "g", "h");
        Log.InfoFormat("{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", "a", "b", "c", "d", "e", "f", "g", "h", "i");
        Log.InfoFormat("a|no arguments");
        // The calls use different severities, but Lines keeps them in one list in call order.
        // Filtering on the shared prefix leaves out messages from elsewhere.
        Assert.Equal(
            ["a|b", "a|b|c", "a|b", "a|b|c", "a|b|c|d", "a|b|c|d|e|f|g|h", "a|b|c|d|e|f|g|h|i", "a|no arguments"],
            log.Lines.Select(l => l.Text).Where(t => t.StartsWith("a|", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rules_are_not_consulted_when_categories_are_not_derived()
    {
        // Both calls would be rejected by ModuleRules, the first by None and the second for its
        // priority of 1. Without derived categories both get through, hence 2.
        using var log = new LogCapture(ModuleRules, autogenerate: false);
        QuietProbe.Write(Severity.Info, 0);
        LoudProbe.Write(Severity.Info, 1);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Category_stays_right_when_the_caller_is_inlined()
    {
        // The two rules pull in opposite directions. If inlining made the message count as the
        // caller's, the All rule would show it; an empty list proves that it still counts as
        // Tiny's.
        using var log = new LogCapture([new CategoryConfig("LogProbes.Loud.LoudProbe.OptimisedCallerOfTiny", Severity.All), new CategoryConfig("LogProbes.Loud.LoudProbe.Tiny", Severity.None)]);
        for (var i = 0; i < 3; i++)
        {
            LoudProbe.OptimisedCallerOfTiny();
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Builder_runs_once_per_accepting_output_and_never_when_rejected()
    {
        using var log = new LogCapture(filter: Severity.Warning | Severity.Error);
        log.Lines.Clear();
        var calls = 0;
        Log.Info(() => $"built {++calls}");
        // The filter excludes Info, so the builder must not have run at all.
        Assert.Equal(0, calls);
        var second = new SecondOutputConfig();
        Log.AddConfig(second);
        Log.Warning(() => $"built {++calls}");
        // Two outputs accept the warning and each runs the builder for itself, so a builder with
        // side effects repeats them. Both outputs record into the same Lines.
        Assert.Equal(2, calls);
        Assert.Equal(["built 1", "built 2"], log.Lines.Select(l => l.Text));
        Log.RemoveConfig(second);
    }

    [Fact]
    public void Format_forms_fill_arguments_only_when_shown()
    {
        using var log = new LogCapture(filter: Severity.Error);
        // This argument throws when formatted, but Info is filtered out, so its ToString is not
        // reached and no error line appears below.
        Log.InfoFormat("{0}", new ThrowingToString());
        // A null argument is written as nothing, giving 1-b- with the trailing dash.
        Log.ErrorFormat("{0}-{1}-{2}", 1, "b", null);
        Log.ErrorFormat(3u, "{0}", "p");
        Log.ErrorFormat("{0}{1}{2}{3}", 1, 2, 3, 4);
        Log.ErrorFormat("no args", []);
        Assert.Equal(["1-b-", "p", "1234", "no args"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_bad_format_a_failing_builder_or_a_failing_output_never_reach_the_caller()
    {
        using var log = new LogCapture();
        log.Lines.Clear();
        var failing = new FailingOutputConfig();
        // This output throws on each message it receives, so the lines below also show that the
        // capturing output still gets its copy.
        Log.AddConfig(failing);
        try
        {
            // One argument for two placeholders cannot be formatted, so the raw format text is
            // logged in its place.
            Log.ErrorFormat("{0} and {1}", "one");
            Log.InfoFormat("{0}", new ThrowingToString());
            Log.Warning(() => throw new InvalidOperationException("no text"));
            Log.Error("after");
        }
        finally
        {
            Log.RemoveConfig(failing);
        }

        var lines = log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Equal("{0} and {1}", lines[0]);
        // When an argument or a builder throws, the exception's message ends up in the logged
        // line, so the call still leaves a trace.
        Assert.Contains("formatted a rejected message", lines[1], StringComparison.Ordinal);
        Assert.Contains("no text", lines[2], StringComparison.Ordinal);
        Assert.Equal("after", lines[3]);
    }

    [Fact]
    public void Duplicate_categories_warn_once_and_the_first_rule_wins()
    {
        using var log = new LogCapture();
        var duplicated = new SecondOutputConfig(rules:
        [
            new CategoryConfig("LogProbes.Loud", Severity.All),
            new CategoryConfig("LogProbes.Loud", Severity.None),
        ]);
        Log.AddConfig(duplicated);
        // The duplicates are reported once, at the moment the config is added.
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Output config '" + typeof(SecondOutputConfig).FullName + "' contains duplicate categories:\nLogProbes.Loud\nFirst found category", warning, StringComparison.Ordinal);
        log.Lines.Clear();
        LoudProbe.Write(Severity.Info, 0);
        // One line comes from the capture's own config and one from the added config. Had the
        // second rule, None, won, there would be only one.
        Assert.Equal(2, log.Lines.Count);
        Log.RemoveConfig(duplicated);
    }

    [Fact]
    public void Adding_a_config_twice_warns_and_keeps_the_list()
    {
        using var log = new LogCapture();
        var before = Log.Logger!.OutputConfigurations.Count;
        Log.AddConfig(log.Config);
        Assert.Equal(before, Log.Logger.OutputConfigurations.Count);
        Assert.Contains("You are trying to load already loaded config.", log.Warnings);
    }

    [Fact]
    public void Removing_the_config_that_disabled_the_built_in_output_brings_it_back_at_the_end()
    {
        using var host = new HeadlessHost();
        var lines = new List<(string, LogType)>();
        Debug.LogMessageReceived += (message, _, type) => lines.Add((message, type));
        // This switch is static, so the finally block has to turn it back on even when an
        // assertion fails.
        Debug.WriteToConsole = false;
        try
        {
            var logger = new Logger([new BuiltInOutputConfigLoader()]);
            var replacing = new SecondOutputConfig(disableBuiltIn: true);
            logger.AddConfig(replacing);
            // The new config has pushed out the built-in one, so the list holds one entry and not
            // two.
            Assert.Single(logger.OutputConfigurations);
            logger.RemoveConfig(replacing);
            Assert.IsType<BuiltInOutputConfig>(Assert.Single(logger.OutputConfigurations).Config);

            logger.Log(Severity.Info, 0, "i");
            logger.Log(Severity.Warning, 0, "w", new Engine.Scenes.GameObject("ctx"));
            logger.Log(Severity.Error, 0, "e");
            // Each severity has to reach the engine log as its own type, and the overload with a
            // context object has to deliver its message the same way.
            Assert.Equal([("i", LogType.Log), ("w", LogType.Warning), ("e", LogType.Error)], lines);
        }
        finally
        {
            Debug.WriteToConsole = true;
        }
    }

    [Fact]
    public async Task Many_threads_log_while_outputs_change()
    {
        using var log = new LogCapture();
        log.Lines.Clear();
        var writers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                Log.Warning("w");
            }
        })).ToArray();
        // Keeps changing the list of outputs while the writers are going through it.
        for (var i = 0; i < 200; i++)
        {
            var extra = new SecondOutputConfig();
            Log.AddConfig(extra);
            Log.RemoveConfig(extra);
        }

        // The time limit turns a deadlock into a failed test instead of a hung run.
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(30));
        // Four writers with 500 messages each make 2000. A message sent while an extra config is
        // registered can be recorded twice, so the count is a lower bound.
        Assert.True(log.Lines.Count(l => l.Text == "w") >= 2000);
    }

    /// <summary>
    /// Reveals whether an argument was formatted, because any attempt to do so throws.
    /// </summary>
    private sealed class ThrowingToString
    {
        public override string ToString() => throw new InvalidOperationException("formatted a rejected message");
    }

    private sealed class FailingOutput : ILoggerOutput
    {
        public void Log(object? message, uint priority, Severity severity) => throw new IOException("disk full");

        public void Log(object? message, uint priority, Severity severity, Engine.Scenes.EngineObject? context) => Log(message, priority, severity);
    }

    /// <summary>
    /// Accepts all severities and has no rules, so nothing is filtered out before the output gets
    /// to throw.
    /// </summary>
    private sealed class FailingOutputConfig : ILoggerOutputConfig
    {
        public IReadOnlyList<CategoryConfig>? Categories => null;

        public Severity TypeFilter => Severity.All;

        public Type? OutputProviderType => typeof(FailingOutput);

        public bool DisableBuiltInOutput => false;
    }

    /// <summary>
    /// Uses the same recording output type as LogCapture, so its lines land in the same list. The
    /// defaults accept everything; the parameters switch on the duplicate-rule and built-in-output
    /// cases.
    /// </summary>
    private sealed class SecondOutputConfig(bool disableBuiltIn = false, IReadOnlyList<CategoryConfig>? rules = null) : ILoggerOutputConfig
    {
        public IReadOnlyList<CategoryConfig>? Categories => rules;

        public Severity TypeFilter => Severity.All;

        public Type? OutputProviderType => typeof(LogCapture.CaptureOutput);

        public bool DisableBuiltInOutput => disableBuiltIn;
    }
}
