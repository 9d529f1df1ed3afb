namespace Velmora.Config;

public static partial class ConfigTools
{
    /// <summary>A tree with exactly the keys of <paramref name="shape"/>, each from <paramref name="first"/>, else <paramref name="second"/>, else null.</summary>
    public static PropertyTree ThreeWayMerge(PropertyTree shape, PropertyTree? first, PropertyTree? second) =>
        ConfigPatcher.ThreeWayMerge(shape, first, second);

    /// <summary>Forgets the stored patch.</summary>
    /// <exception cref="IOException">The preferences refused the write ("Could not store preference value").</exception>
    public static void DeleteLastConfigPatch() => ConfigPatcher.DeleteLast();

    static partial void ReapplyStoredPatch(Config config) =>
        ConfigPatcher.ReapplyOrDiscard(config, GetConfigHash(), RemotePatchFilter.Filter);
}
