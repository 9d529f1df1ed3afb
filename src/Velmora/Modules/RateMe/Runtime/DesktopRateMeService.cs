using Platform.ReviewPrompt;

namespace Velmora.RateMe;

/// <summary>The in-app review on the desktop: the review prompt dialog of the window.</summary>
public sealed class DesktopRateMeService : CoreService, IRateMeService
{
    public void LaunchReviewFlow()
    {
        Log.InfoFormat("{0}: Launching review flow.", nameof(DesktopRateMeService));
        ReviewPromptDialog.Show();
    }
}
