using System.Runtime.CompilerServices;

namespace EndToEnd.Tests.Fixtures;

/// <summary>
/// Window runs of the game answer the privacy stand-ins from their scripted settings, drawing no dialog, unless
/// a test's data folder asks for the dialogs in its own "standin.json".
/// </summary>
internal static class ScriptedStandIns
{
    [ModuleInitializer]
    internal static void Apply() => Environment.SetEnvironmentVariable(Platform.StandIns.StandInSettings.ModeVariable, "Scripted");
}
