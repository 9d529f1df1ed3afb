using Velmora.TesterGUI;

namespace Velmora.Firebase;

/// <summary>The page "FirebaseCrashlytics": the test crash, which only a phone build can run.</summary>
public class FirebaseCrashlyticsFoldout : ITesterGUIFoldout
{
    public string Name => "FirebaseCrashlytics";

    public void FillContent(IElementFactory factory)
    {
        factory.AddButton("Crash", GuardedAction.Of(factory, () =>
        {
            Log.Info("FirebaseCrashlyticsFoldout :: CrashTest");
            AndroidCrashTest.Run();
        }));
    }
}
