using System.Runtime.CompilerServices;

namespace Tolvane.Tests;

/// <summary>Gives the engine and the SDK the game's names before any test runs, as the game does at start-up.</summary>
internal static class GameSetup
{
    [ModuleInitializer]
    internal static void Apply() => Tolvane.GameIdentity.Apply();
}
