using System.Runtime.CompilerServices;

// The logger's category rules are tried on namespaces of their own.
#pragma warning disable IDE0130

namespace LogProbes.Quiet
{
    public static class QuietProbe
    {
        public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");

        public static void Info() => Velmora.Log.Info("quiet");
    }
}

namespace LogProbes.Loud
{
    public static class LoudProbe
    {
        public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");

        public static void Info() => Velmora.Log.Info("loud");

        /// <summary>Small enough to be inlined into an optimised caller.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Tiny() => Velmora.Log.Info("tiny");

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void OptimisedCallerOfTiny() => Tiny();
    }
}

/// <summary>A caller outside any namespace.</summary>
public static class Probe
{
    public static void Write(Velmora.Severity severity, uint priority) => Velmora.Log.Logger!.Log(severity, priority, "m");
}
