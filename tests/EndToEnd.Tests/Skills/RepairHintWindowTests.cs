/*
 * Plays one phone repair in a child process under a virtual display and checks, from the lines the
 * script printed, where the hint hand was. The save is written first, since the script relies on
 * customers who bring a cracked phone. Positions picks a named line out of the log and
 * Vector2Distance measures how far apart two points lie; the pictures themselves are checked only
 * for their size.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Fixtures;
using EndToEnd.Tests.PlayThrough;

namespace EndToEnd.Tests.Skills;

/// <summary>The phone repair's hand hints in the game window: over the cracked glass, then dragging the new glass onto the phone.</summary>
public sealed class RepairHintWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    [Fact]
    public void The_hand_points_at_the_cracked_glass_and_then_moves_from_the_new_glass_to_the_phone()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        RepairSave.WriteTo(data, RepairSave.GlassId);
        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);

        var result = GameProcess.RunScriptUnderXvfb(Timeout, RepairHintWindow.Command, shots, "--data-dir", data, "--frames", "60000");

        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{log}");
        WindowSteps.AssertRan(result, "remove", "put start", "put end");
        // The script logs this after the repair completes, so finding it shows that the hint was
        // gone by then.
        Assert.Contains(RepairHintWindow.Done + ", hint showing False", log, StringComparison.Ordinal);
        Assert.Contains("put state 2", log, StringComparison.Ordinal);
        foreach (var name in (string[])["start", "remove", "put start", "put end"])
        {
            var (hand, target) = Positions(log, name);
            Assert.True(Vector2Distance(hand, target) < 30f, $"{name}: the fingertip at {hand} is not on the object at {target}\n{log}");
        }

        var (startHand, _) = Positions(log, "put start");
        var (endHand, _) = Positions(log, "put end");
        // A still hand could pass both 30-pixel checks if glass and phone showed less than 60
        // pixels apart, so its travel is checked as well.
        Assert.True(Vector2Distance(startHand, endHand) > 40f, $"the hand stayed at {startHand} instead of moving to the phone");

        // Names a folder to copy the pictures to; unset or empty keeps none.
        var keep = Environment.GetEnvironmentVariable("TOLVANE_KEEP_SCREENSHOT_REPAIR_HINTS");
        foreach (var shot in (string[])[RepairHintWindow.RemoveShot, RepairHintWindow.PutStartShot, RepairHintWindow.PutEndShot])
        {
            var path = Path.Combine(shots, shot);
            Assert.Equal((1280, 720), (PngImage.Read(path).Width, PngImage.Read(path).Height));
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, shot), overwrite: true);
            }
        }
    }

    private static ((float X, float Y) Hand, (float X, float Y) Target) Positions(string log, string name)
    {
        // Anchored to the start of a line, so "start" does not match the "put start" line.
        // Coordinates are whole pixels and may be negative.
        var match = Regex.Match(log, "^" + Regex.Escape(name) + @": hand (-?\d+) (-?\d+) object (-?\d+) (-?\d+)", RegexOptions.Multiline);
        Assert.True(match.Success, $"no \"{name}\" line in\n{log}");
        float At(int group) => float.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return ((At(1), At(2)), (At(3), At(4)));
    }

    private static float Vector2Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));
}
