using Velmora.ModuleInfo;

namespace Velmora.PlinthFacade;

/// <summary>The installed SDK modules as the older interface listed them: module id to version text.</summary>
public static class PlinthCoreModules
{
    public static IReadOnlyDictionary<string, string> Modules => CoreModuleInfo.Versions;
}
