using Engine.UI.Elements;
using EngineApplication = Engine.Runtime.Application;

namespace Velmora.TesterGUI;

/// <summary>
/// The inspector pages change scene objects, write public fields and call public methods only in a developer
/// run (--dev), as the panel itself; otherwise their controls are shown greyed out.
/// </summary>
internal static class InspectorWrites
{
    public const string ReadOnlyNote = "Read-only: start with --dev to change values and call methods.";

    public static bool Allowed => EngineApplication.IsDeveloperMode;

    /// <summary>Greys out <paramref name="element"/> when writes are not allowed; gives it back.</summary>
    public static T Gate<T>(T element)
        where T : VisualElement
    {
        element.SetEnabled(Allowed);
        return element;
    }
}
