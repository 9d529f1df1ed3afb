/*
 * Builds three groups of test buttons that drive the Facebook service by hand. FillContent looks
 * the service up once and keeps it in a field, which the buttons read when they are pressed.
 */
using Velmora.TesterGUI;

namespace Velmora.Facebook;

/// <summary>The page "Facebook": start the SDK, log in and out, and send a test event.</summary>
public class FacebookFoldout : ITesterGUIFoldout
{
    /// <summary>
    /// Nothing here fills it, so the Login button asks with an empty list.
    /// </summary>
    private readonly List<string> permissions = new();
    private IFacebookService? service;
    private IElementFactory? initializeFoldout;
    private IElementFactory? loginFoldout;
    private IElementFactory? eventsFoldout;

    public string Name => "Facebook";

    public void FillContent(IElementFactory factory)
    {
        service = Core.GetService<IFacebookService>();
        initializeFoldout = factory.AddSubFactory("Initialize");
        // The service may be absent; the null check then makes the button do nothing.
        initializeFoldout.AddButton("Initialize", () => service?.InitializeSdk());
        loginFoldout = factory.AddSubFactory("Login");
        loginFoldout.AddButton("Is Login In", () =>
        {
            if (service is not null)
            {
                Log.InfoFormat("FACEBOOK LOGGED IN? :: {0}", service.IsLoggedIn);
            }
        });
        // Logging the whole result is possible because LoginResult's text form omits the tokens
        // and the raw answer.
        loginFoldout.AddButton("Login", () => service?.FacebookLogin(permissions, result =>
            Log.InfoFormat("FACEBOOK LOGGED IN? :: {0} whole result {1}", result.IsLoggedIn, result)));
        loginFoldout.AddButton("Logout", () => service?.FacebookLogout());
        eventsFoldout = factory.AddSubFactory("Events");
        eventsFoldout.AddButton("Send test event", () => service?.LogEvent("Test event"));
    }
}
