/*
 * Offers maintenance actions that destroy data, crash, quit or restart the SDK. The destructive
 * ones go through AddConfirmation, and those that can fail are wrapped by GuardedAction, which
 * turns an exception into a "Failed: ..." result line on the page.
 */
using Engine.Storage;
using EngineApplication = Engine.Runtime.Application;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>The page "Cleanup": deletes saved data and preferences, runs the crash test, quits or restarts the SDK.</summary>
public sealed class CleanupFoldout : ITesterGUIFoldout
{
    public string Name => "Cleanup";

    public void FillContent(IElementFactory factory)
    {
        // Read once and captured by the action, so the folder deleted is the very one shown in the
        // label.
        var path = EngineApplication.PersistentDataPath;
        factory.AddLabel(path);
        factory.AddConfirmation("Clear Persistent Data Path", GuardedAction.Of(factory, () =>
        {
            factory.LogResult("Deleting the persistent data folder recursively: " + path);
            factory.LogResult(PersistentDataCleaner.Delete(path));
        }));
        factory.AddConfirmation("Clear Preferences", GuardedAction.Of(factory, () =>
        {
            PlayerPrefs.DeleteAll();
            factory.LogResult("Deleted all preferences.");
        }));
        factory.AddConfirmation("CrashTest", GuardedAction.Of(factory, () =>
        {
            factory.LogResult("Starting crash test (Android only)");
            // Run throws PlatformNotSupportedException, which the guard catches, so the page shows
            // the refusal as a failure line.
            AndroidCrashTest.Run();
        }));
        factory.AddConfirmation("Quit", EngineApplication.Quit);
        factory.AddButton("Core Reinit", () =>
        {
            EngineDebug.Log("Re-initializing Core");
            // Initialize is handed over as a callback instead of being called on the next line,
            // which leaves it to Deinitialize to start it.
            Core.Deinitialize(Core.Initialize);
        });
    }
}
