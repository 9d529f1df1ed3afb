/*
 * Adds a button to the tester page that logs "testEvent" with sample parameters; the service is
 * looked up at each click, and a missing one is skipped.
 */
using Velmora.TesterGUI;

namespace Velmora.Firebase;

/// <summary>The page "FirebaseSDK": one test analytics event.</summary>
public class FirebaseSDKFoldout : ITesterGUIFoldout
{
    public string Name => "FirebaseSDK";

    public void FillContent(IElementFactory factory)
    {
        factory.AddButton("Test Event", () =>
        {
            Log.Info("FirebaseSDKFoldout :: Test Event");
            Core.GetService<IFirebaseService>()?.LogEvent("testEvent", TestEventParameters.Create());
        });
    }
}
