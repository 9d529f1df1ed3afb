/*
 * Plays the scripted window twice against one data folder and judges both runs by exit code and
 * printed log, the first also by its screenshots. The runs must share the folder and keep their
 * order: the second expects the age answer to come from storage, which holds only once the first
 * has answered. AssertDialog samples the pictures, so a dialog that was logged but not drawn still
 * fails.
 */
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Consent;

/// <summary>A new player in Brazil starts the game in the window: the age dialog, then the consent dialog, then play.</summary>
public sealed class ConsentAtStartUpTests
{
    private const string Shown = "Stand-in dialog shown: ";
    private const string StartGate = "first run: the welcome shows";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_age_and_consent_dialogs_show_in_turn_the_start_gate_opens_on_the_answer_and_a_second_run_asks_nothing()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // GameProcess sets the scripted mode in the environment, which draws no dialog. This file
        // asks for the dialogs instead, so it has to exist before the first run.
        File.WriteAllText(Path.Combine(data, "standin.json"), """{"mode": "Interactive", "country": "BR"}""");

        // The age dialog's "Yes" by mouse, the consent dialog's Accept all by key, each once it stands open.
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);
        var age = Path.Combine(shots, ConsentWindow.AgeShot);
        var consent = Path.Combine(shots, ConsentWindow.ConsentShot);
        var first = GameProcess.RunScriptUnderXvfb(Timeout, ConsentWindow.Command, shots, "--frames", "20000", "--data-dir", data);

        // All of Output comes before all of Error here, so positions in the joined text follow
        // time only within one stream.
        var log = first.Output + first.Error;
        Assert.True(first.ExitCode == 0, log);
        WindowSteps.AssertRan(first, "age", "consent");
        var ageShown = log.IndexOf(Shown + "Age check", StringComparison.Ordinal);
        var consentShown = log.IndexOf(Shown + "Privacy choices", StringComparison.Ordinal);
        var gate = log.IndexOf(StartGate, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, and the chain catches that for all three: with age
        // at 120 and no consent dialog, -1 > 120 fails.
        Assert.True(ageShown >= 0 && consentShown > ageShown && gate > consentShown, $"age {ageShown}, consent {consentShown}, start {gate}:\n{log}");
        Assert.Contains("AgeRangeStatus: Granted, Reason: standin:user", log, StringComparison.Ordinal);
        AssertDialog(age, headerY: 200);
        AssertDialog(consent, headerY: 150);

        var second = GameProcess.RunScriptUnderXvfb(Timeout, ConsentWindow.Command, shots, "--frames", "20000", "--data-dir", data);

        var again = second.Output + second.Error;
        Assert.True(second.ExitCode == 0, again);
        Assert.DoesNotContain(Shown, again, StringComparison.Ordinal);
        Assert.Contains("AgeRangeStatus: Granted, Reason: standin:stored", again, StringComparison.Ordinal);
        Assert.Contains(StartGate, again, StringComparison.Ordinal);
        Assert.Contains("Google Analytics for Firebase consent status granted.", again, StringComparison.Ordinal);
    }

    /// <summary>Not one colour, and the dialog's blue header across the middle of the window.</summary>
    private static void AssertDialog(string path, int headerY)
    {
        var image = PngImage.Read(path);
        var colours = new HashSet<(byte, byte, byte)>();
        // Every eighth pixel each way is enough: a 1280 by 720 picture gives 160 * 90 = 14400
        // samples.
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }

        Assert.True(colours.Count > 20, $"{path} shows only {colours.Count} colours");
        var (r, g, b) = image[700, headerY];
        // Bytes widen to int, so a difference can go negative before Abs. Red 0x3B is 59, so 36 to
        // 82 passes.
        Assert.True(Math.Abs(r - 0x3B) < 24 && Math.Abs(g - 0x82) < 24 && Math.Abs(b - 0xF6) < 24, $"{path} at (700, {headerY}) is ({r}, {g}, {b}), not the dialog's header");
    }
}
