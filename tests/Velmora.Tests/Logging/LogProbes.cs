/*
 * Gives the logger tests call sites whose namespace, class and method names are themselves the
 * test data. The rules in LoggerTests name these paths as text, so renaming or moving a probe
 * changes which rule applies without any compile error. The quiet and loud probes send matching
 * calls, and the message text tells which site a captured line came from.
 */
using System.Runtime.CompilerServices;

// The logger's category rules are tried on namespaces of their own.
#pragma warning disable IDE0130

namespace LogProbes.Quiet
{
    public static class QuietProbe
    {
        public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");

        public static void Info() => Velmora.Log.Info("quiet");

        /// <summary>Every shape of the format forms; the loud probe uses some of the same texts.</summary>
        public static void EveryFormatShape()
        {
            Velmora.Log.InfoFormat("{0}", "quiet");
            Velmora.Log.InfoFormat("{0}{1}", "qui", "et");
            Velmora.Log.InfoFormat(1u, "{0}{1}{2}", "qu", "ie", "t");
            // The cast on null selects the overload that takes a context object; a bare null would
            // not say which parameter is meant.
            Velmora.Log.InfoFormat((Engine.Scenes.EngineObject?)null, "{0}{1}", "quiet", string.Empty);
            Velmora.Log.InfoFormat(1u, (Engine.Scenes.EngineObject?)null, "{0}", "quiet");
            Velmora.Log.InfoFormat("{0}{1}{2}{3}", "q", "u", "ie", "t");
            Velmora.Log.InfoFormat("quiet");
            Velmora.Log.InfoFormat("{0}{1}{2}{3}{4}", "q", "u", "i", "e", "t");
        }
    }
}

namespace LogProbes.Loud
{
    public static class LoudProbe
    {
        public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");

        public static void Info() => Velmora.Log.Info("loud");

        /// <summary>
        /// Four calls, each logging the text loud; the format test counts on that number.
        /// </summary>
        public static void FormatsLikeTheQuietProbe()
        {
            Velmora.Log.InfoFormat("{0}", "loud");
            Velmora.Log.InfoFormat("{0}{1}", "lo", "ud");
            Velmora.Log.InfoFormat("{0}{1}{2}{3}", "l", "o", "u", "d");
            Velmora.Log.InfoFormat("loud");
        }

        /// <summary>Small enough to be inlined into an optimised caller.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Tiny() => Velmora.Log.Info("tiny");

        /// <summary>
        /// Has the method compiled with full optimisation from its first call, so Tiny can be
        /// inlined at once and not only after many calls.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void OptimisedCallerOfTiny() => Tiny();
    }
}

/// <summary>A caller outside any namespace.</summary>
public static class Probe
{
    /// <summary>
    /// Without a namespace its category path starts at the class name, so no rule beginning with
    /// LogProbes matches it.
    /// </summary>
    public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");
}
