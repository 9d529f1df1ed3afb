using System.Runtime.CompilerServices;

namespace Benchmarks;

/// <summary>Gives the engine and the SDK the game's names in every benchmark process, as the game does at start-up.</summary>
internal static class GameSetup
{
    [ModuleInitializer]
    internal static void Apply() => Tolvane.GameIdentity.Apply();
}
