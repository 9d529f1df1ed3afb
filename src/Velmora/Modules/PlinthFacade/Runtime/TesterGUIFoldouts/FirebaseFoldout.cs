/*
 * Adds two buttons whose handlers look up their Firebase service when pressed, so the page can be
 * filled before the services exist. The first writes labels to the page and sends the event; the
 * second starts a fetch whose outcome arrives later through callbacks.
 */
using Velmora.Firebase;
using Velmora.TesterGUI;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.PlinthFacade;

/// <summary>The casual-games facade's page "Firebase": a test analytics event and a remote-config fetch.</summary>
public class FirebaseFoldout : ITesterGUIFoldout
{
    public string Name => "Firebase";

    public void FillContent(IElementFactory factory)
    {
        factory.AddButton("Test Event", () =>
        {
            var service = Core.GetService<IFirebaseService>();
            factory.AddLabel("  var service = Core.GetService<IFirebaseService>(); return exists ? " + (service is null ? "False" : "True"));
            // Fixed text: the parameters sent come from TestEventParameters.Create(), so a change
            // there must be repeated here.
            factory.AddLabel("valueDict =  { { \"keyA\", 1.0f }, { \"keyB\", \"val2\" }, { \"keyC\", 15 } };");
            factory.AddLabel("Core.GetService<IFirebaseService>().LogEvent(\"testEvent\", valueDict");
            // Without the service the labels still appear, but nothing is sent.
            service?.LogEvent("testEvent", TestEventParameters.Create());
        });
        factory.AddButton("Fetch Remote Config", () =>
        {
            if (Core.GetService<IFirebaseRemoteConfigService>() is not { } remoteConfig)
            {
                Log.Info("No FirebaseRemoteConfig");
                return;
            }

            remoteConfig.FetchRemoteConfig(
                values => EngineDebug.Log("[FirebaseTester]: Config Received :\n" + string.Concat(values.Select(v => "Firebase: " + v.Key + "=" + v.Value))),
                () => EngineDebug.Log("[FirebaseTester]: Fetch failed"));
            // Confirms only that the call was made; values or failure go to the engine log.
            factory.LogResult("Core.GetService<IFirebaseRemoteConfigService>().FetchRemoteConfig(); called");
        });
    }
}
