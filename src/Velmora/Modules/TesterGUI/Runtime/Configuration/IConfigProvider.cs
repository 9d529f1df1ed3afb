/*
 * Gives access to each group of panel settings through one interface, so readers need not know how
 * the configuration is held.
 */
namespace Velmora.TesterGUI;

/// <summary>The parts of the panel configuration.</summary>
public interface IConfigProvider
{
    DisplayConfiguration DisplayConfiguration { get; }

    FPSCounterSettings FPSCounterSettings { get; }

    GeneralConfiguration GeneralConfiguration { get; }

    LauncherConfiguration LauncherConfiguration { get; }

    ConsoleConfiguration ConsoleConfiguration { get; }

    FoldoutVisibility EnabledStatusConfiguration { get; }

    /// <summary>
    /// Differs from FPSCounterSettings only in letter case, yet is a separate member that an
    /// implementer must also supply.
    /// </summary>
    FPSCounterSettings FpsCounterSettings { get; }
}
