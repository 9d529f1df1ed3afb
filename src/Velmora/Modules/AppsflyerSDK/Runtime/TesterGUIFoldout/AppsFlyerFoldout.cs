using Velmora.TesterGUI;

namespace Velmora.Attribution;

/// <summary>The page "AppsFlyer": listed, with nothing to show.</summary>
public class AppsFlyerFoldout : ITesterGUIFoldout
{
    public string Name => "AppsFlyer";

    public void FillContent(IElementFactory factory)
    {
    }
}
