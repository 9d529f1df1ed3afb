/*
 * Starts the PromptsWindow script in a separate game process on a save past the tutorial, then
 * compares the lines it logged with the expected prompts, screens and pointer states. The expected
 * texts must match the script's log wording exactly.
 */
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Play;

/// <summary>The price tag's and the pallet's prompts in a real window, answered with the E key, and a refused node's note in the skill tree.</summary>
public sealed class PromptsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    [Fact]
    public void E_does_what_the_tag_and_the_pallet_offer_and_the_screens_give_the_pointer_back()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        FinishedTutorialSave.WriteTo(data);
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);

        var run = GameProcess.RunScriptUnderXvfb(Timeout, PromptsWindow.Command, shots, "--data-dir", data, "--frames", "20000");

        var log = WindowSteps.AssertRan(run, "price-tag", "pallet", "skill-refusal");
        // Copies the pictures only when the variable names a folder. This comes before the text
        // checks, so the pictures remain when one of those fails.
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOTS_PROMPTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(shots))
            {
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
        }

        Assert.Contains("tag line: [E] Set price, cap True", log, StringComparison.Ordinal);
        Assert.Contains("dollars: <sprite index=2> $", log, StringComparison.Ordinal);
        Assert.Contains("E at the tag opened the price screen: True, pointer free True", log, StringComparison.Ordinal);
        Assert.Contains("pallet line: [E] Open warehouse", log, StringComparison.Ordinal);
        // The script holds E for 0.3 seconds here, so this also checks that such a press neither
        // leaves the long-press bar up nor picks up the pallet.
        Assert.Contains("E at the pallet opened the warehouse: True, long-press bar False, pallet carried False", log, StringComparison.Ordinal);
        Assert.Contains("warehouse closed by its cross: pointer captured True, long-press bar False", log, StringComparison.Ordinal);
        // False is the expected end: the pointer was already free when the tree was opened from
        // the HUD.
        Assert.Contains("skill tree closed: pointer captured False", log, StringComparison.Ordinal);
    }
}
