using Velmora.TesterGUI;

namespace Velmora.RateMe;

/// <summary>The page "Rate Me": launches the store's in-app review flow.</summary>
public class RateMeFoldout : ITesterGUIFoldout
{
    public string Name => "Rate Me";

    public void FillContent(IElementFactory factory) =>
        factory.AddButton("Launch Review Flow", () => Core.GetService<IRateMeService>()?.LaunchReviewFlow());
}
