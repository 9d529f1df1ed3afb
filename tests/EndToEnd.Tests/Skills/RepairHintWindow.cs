using System.Collections;
using System.Globalization;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Tolvane.Art;
using Tolvane.Managers;
using Tolvane.Scenes;
using Tolvane.Store;
using Tolvane.Tutorial;

namespace EndToEnd.Tests.Skills;

/// <summary>
/// "repair-hints-window" plus a folder and the game's options: on a save whose customers all bring a cracked
/// phone, steps behind the counter in a window, taps the phone, and saves pictures of the hand hint over the
/// cracked glass and of the hand at the start and the end of its drag from the new glass to the phone; prints
/// where the hand's fingertip and those objects show, then finishes the repair and quits.
/// </summary>
public static class RepairHintWindow
{
    public const string Command = "repair-hints-window";
    public const string RemoveShot = "repair-hint-remove.png";
    public const string PutStartShot = "repair-hint-put-start.png";
    public const string PutEndShot = "repair-hint-put-end.png";
    public const string Done = "the repair is done";

    public static int Run(string shots, string[] gameOptions)
    {
        var options = HostOptions.Parse(gameOptions);
        using var host = new WindowHost(options);
        var input = ScriptedInput.Install();
        var day = new DayScript(new ScriptedPlayer(input));
        var play = new RepairPlay(input);
        GameScenes.RegisterAll();
        GameScenes.Open(GameScenes.Store);
        Core.Bootstrap();
        var steps = new WindowSteps(options);
        var code = ScriptRunner.RunInWindow(host, RepairAndShoot(day, play, steps, shots));
        Console.WriteLine(string.Join("\n", day.Log.Concat(steps.Report)));
        return code;
    }

    private static ExtendedHintController Hints => ExtendedHintController.Instance!;

    private static IEnumerator RepairAndShoot(DayScript day, RepairPlay play, WindowSteps steps, string shots)
    {
        yield return ScriptedPlayer.Until(() => Tolvane.Storage.DataSaver.Instance is { } saver && saver.IsDataLoaded() && GameManager.Instance is { IsWorldReady: true }, 300f, "the save to load");
        yield return day.StepBehindTheCounter();
        var counter = DayScript.Counter;
        var phone = counter.phoneToRepair!;
        yield return ScriptedPlayer.Until(() => counter.RepairSequence is { AwaitsPhoneTap: true } && phone.CanInteract && Showing(InitialIteractionHint.PhoneRepairStart), 300f, "a customer's phone on the counter with the start hint");
        day.Log.Add(Where("start", phone.Transform.Position));
        yield return play.ClickAt(phone.Transform.Position);

        var repair = counter.RepairSequence!;
        yield return ScriptedPlayer.Until(() => repair.AwaitedPart == phone.BrokenGlass && Showing(InitialIteractionHint.PhoneRepairRemove), 20f, "the hint over the cracked glass");
        yield return steps.Shoot(Path.Combine(shots, RemoveShot), "remove", static () => Showing(InitialIteractionHint.PhoneRepairRemove));
        day.Log.Add(Where("remove", phone.BrokenGlass!.Transform.Position));
        yield return play.ClickAt(phone.BrokenGlass.Transform.Position + new Vector3(0f, 0.004f, 0f));

        var glass = counter.newPhoneGlass!;
        yield return ScriptedPlayer.Until(() => repair.AwaitedPart == glass && glass.CanInteract && Showing(InitialIteractionHint.PhoneRepairPut), 20f, "the hint to put the new glass on");
        day.Log.Add("put state " + Hints.HandState.ToString(CultureInfo.InvariantCulture));
        yield return ScriptedPlayer.Until(() => Progress() < 0.05f, 10f, "the drag to start over");
        yield return steps.Shoot(Path.Combine(shots, PutStartShot), "put start", static () => Showing(InitialIteractionHint.PhoneRepairPut));
        day.Log.Add(Where("put start", glass.Transform.Position));
        yield return ScriptedPlayer.Until(() => Progress() > 0.95f, 10f, "the drag to reach the phone");
        yield return steps.Shoot(Path.Combine(shots, PutEndShot), "put end", static () => Showing(InitialIteractionHint.PhoneRepairPut));
        day.Log.Add(Where("put end", phone.Transform.Position));

        yield return play.DragTo(glass, phone.Transform.Position);
        yield return ScriptedPlayer.Until(() => repair.IsComplete, 20f, "the repair to finish");
        day.Log.Add(Done + ", hint showing " + Hints.IsShowing);
        Application.Quit();
    }

    private static bool Showing(InitialIteractionHint hint) => Hints.currentHint == hint && Hints.IsOnScreen;

    private static float Progress() => Hints.Transform.Find(TutorialArt.HandMotion)!.LocalPosition.X;

    /// <summary>"name: hand x y object x y" in screen pixels: the hand's fingertip and where the object shows.</summary>
    private static string Where(string name, Vector3 target)
    {
        var rect = Hints.hand!.ScreenRect;
        var pixel = RepairPlay.Pixel(target);
        return string.Create(CultureInfo.InvariantCulture, $"{name}: hand {rect.Center.X:0} {rect.YMin:0} object {pixel.X:0} {pixel.Y:0}");
    }
}
