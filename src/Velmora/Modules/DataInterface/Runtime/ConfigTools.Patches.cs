namespace Velmora.Config;

public static partial class ConfigTools
{
    /// <summary>
    /// Applies a configuration patch to the live store (<c>Core.Config</c>), reverting the patch in force
    /// first; with <paramref name="persist"/> it becomes the stored patch re-applied at the next start.
    /// Text that does not parse or repeats a key is refused with an error and changes nothing; entries a
    /// remote patch may not change are dropped with a warning. Main thread only.
    /// </summary>
    public static void ApplyPatch(string text, bool persist)
    {
        if (Core.Config is not { } store)
        {
            Log.Error("Cannot apply a config patch before the configuration is loaded.");
            return;
        }

        ConfigPatcher.Apply(store, GetConfigHash(), text, persist, RemotePatchFilter.Filter);
    }

    /// <summary>Why <paramref name="text"/> cannot be applied as a patch, or null when it can. Any thread.</summary>
    public static string? FindPatchProblem(string text)
    {
        ConfigPatcher.Parse(text, out var problem);
        return problem;
    }

    /// <summary>A tree with exactly the keys of <paramref name="shape"/>, each from <paramref name="first"/>, else <paramref name="second"/>, else null.</summary>
    public static PropertyTree ThreeWayMerge(PropertyTree shape, PropertyTree? first, PropertyTree? second) =>
        ConfigPatcher.ThreeWayMerge(shape, first, second);

    /// <summary>Forgets the stored patch.</summary>
    /// <exception cref="IOException">The preferences refused the write ("Could not store preference value").</exception>
    public static void DeleteLastConfigPatch() => ConfigPatcher.DeleteLast();

    /// <summary>Re-applies the patch stored by an earlier run, or discards it when the shipped configuration changed.</summary>
    private static void ReapplyStoredPatch(Config config) =>
        ConfigPatcher.ReapplyOrDiscard(config, GetConfigHash(), RemotePatchFilter.Filter);
}
