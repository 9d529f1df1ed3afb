/*
 * Drives the running game through scripted input, written as nested iterators that give up a frame
 * at each yield return null. UnlockASkill has to run first, because it is the part that waits for
 * the save, the world and the HUD; the later parts read the managers without a null check.
 * RepairAPhone works through the repair and hands over to Pay, which settles by card or cash.
 * World objects are clicked by projecting their position to a pixel, HUD elements through
 * ScriptedPlayer. Finished steps land in the DayScript's log, where a caller can see how far the
 * play came.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using EndToEnd.Tests.PlayThrough;
using Engine.Input;
using Engine.Rendering;
using Tolvane.Entities.Checkouts;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI.Screens.Store;
using Tolvane.UI;

namespace EndToEnd.Tests.Skills;

/// <summary>
/// Plays the skills and the repair with scripted keys and mouse only: a skill unlocked on the HUD's skill tree, the
/// free income bonus taken when it is offered, and a customer's phone repaired at the counter and paid for.
/// </summary>
public sealed class RepairPlay
{
    /// <summary>
    /// The log texts for finished steps. Unlocked and Paid are only the start of their line ("the
    /// repair is paid by Card"), so look for them as substrings.
    /// </summary>
    public const string Unlocked = "a skill is unlocked";
    public const string BonusTaken = "the free income bonus runs";
    public const string Repaired = "the phone is repaired";
    public const string Paid = "the repair is paid";

    private readonly ScriptedPlayer player;
    private readonly DayScript day;

    public RepairPlay(ScriptedInput input)
    {
        player = new ScriptedPlayer(input);
        day = new DayScript(player);
    }

    public List<string> Log => day.Log;

    /// <summary>Runs after each step that the window run takes a picture of.</summary>
    public Action<string>? AtPicture { get; set; }

    /// <summary>
    /// Looked up afresh on each use and dereferenced unchecked, so it may only be read once the
    /// GameManager and its UI exist.
    /// </summary>
    private static MainUIManager Ui => GameManager.Instance!.MainUIManager!;

    private static Camera View => ScriptedPlayer.Eye.GetComponent<Camera>()!;

    public IEnumerator PlayAll()
    {
        yield return UnlockASkill();
        yield return TakeTheIncomeBonus();
        yield return RepairAPhone();
    }

    public IEnumerator UnlockASkill()
    {
        // The patterns tolerate missing singletons, so this can poll before either manager has
        // been created.
        yield return ScriptedPlayer.Until(() => DataSaver.Instance is { } s && s.IsDataLoaded() && GameManager.Instance is { IsWorldReady: true }, 300f, "the save to load (its start waits in real time, so a busy machine needs many frames)");
        yield return ScriptedPlayer.Until(WindowSteps.HudShown, 30f, "the HUD over the store");
        var tree = Ui.SkillTreeScreen!;
        yield return player.Click(DayScript.Named(Ui.HudView!.Transform, "SkillTreeButton"));
        yield return ScriptedPlayer.Until(() => WindowSteps.Settled(tree.View), 5f, "the skill tree to open");
        var node = tree.SkillNodes[0];
        yield return player.Click(node.GetComponent<Engine.UI.RectTransform>()!);
        yield return ScriptedPlayer.Until(() => PlayerManager.Instance!.IsSkillUnlocked(node.SkillData.SkillId), 3f, "the skill to unlock");
        AtPicture?.Invoke("tree");
        yield return player.Click(DayScript.Named(tree.Transform, "CloseSkillTree"));
        yield return ScriptedPlayer.Until(() => !tree.IsVisible, 5f, "the skill tree to close");
        Log.Add(Unlocked + ": " + node.SkillData.SkillType + " " + node.SkillData.SkillValue.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator TakeTheIncomeBonus()
    {
        var offer = Ui.IncomeBonusScreen!;
        // Nothing here calls the offer up; the script waits for the game to show it, hence the
        // long limit.
        yield return ScriptedPlayer.Until(() => WindowSteps.Settled(offer.View), 200f, "the income bonus offer");
        AtPicture?.Invoke("bonus");
        yield return player.Click(DayScript.Named(offer.Transform, "FreeBonusButton"));
        // An exact comparison: 5 has an exact float value, and any other percentage leaves the
        // wait to run out.
        yield return ScriptedPlayer.Until(() => PlayerManager.Instance!.GetIncomeBonusPercentage() == 5f, 3f, "the bonus to start");
        Log.Add(BonusTaken);
    }

    public IEnumerator RepairAPhone()
    {
        yield return day.StepBehindTheCounter();
        var counter = DayScript.Counter;
        var phone = counter.phoneToRepair!;
        // Both conditions matter: the sequence must be waiting for the tap, and the phone must
        // accept it, or the single click below would be lost.
        yield return ScriptedPlayer.Until(() => counter.RepairSequence is { AwaitsPhoneTap: true } && phone.CanInteract, 300f, "a customer's phone on the counter");
        var client = counter.CurrentClient!;
        Log.Add("a " + client.PhoneRepairType + " repair is on the counter");
        yield return ClickAt(phone.Transform.Position);
        var repair = counter.RepairSequence!;
        var pictured = false;
        // Looks once a frame for a part that is ready and not being dragged, then acts on it. The
        // loop has no limit of its own, so a stuck repair ends only with the frame limit of
        // whoever runs the script.
        while (!repair.IsComplete)
        {
            if (repair.AwaitedPart is { CanInteract: true, IsDragging: false } part)
            {
                // The sequence decides the gesture: in move mode the part is dragged onto the
                // phone, otherwise it is clicked.
                if (repair.AwaitedMoveMode)
                {
                    yield return DragTo(part, phone.Transform.Position);
                }
                else
                {
                    if (!pictured)
                    {
                        pictured = true;
                        AtPicture?.Invoke("repair");
                    }

                    yield return ClickAt(part.Transform.Position + new Vector3(0f, 0.004f, 0f));
                }
            }

            // Gives the game a frame to move on to its next part. Without it the loop would spin
            // forever whenever no part is ready.
            yield return null;
        }

        Log.Add(Repaired);
        yield return Pay(counter, client);
    }

    private IEnumerator Pay(Checkout counter, Tolvane.Entities.Clients.StoreClient client)
    {
        // Counted before the payment is taken, so that the wait at the end sees this sale as an
        // increase.
        var checkouts = DataSaver.Instance!.GetCheckouts();
        yield return ScriptedPlayer.Until(() => client.OfferedPayment is not null, 5f, "the customer to hold out the payment");
        // ClickAt works out its pixel once, so a payment still moving could slip away from under
        // the pointer.
        yield return ScriptedPlayer.Until(ScriptedPlayer.Resting(client.OfferedPayment!.Transform), 5f, "the payment to be held still");
        yield return ClickAt(client.OfferedPayment!.Transform.Position);
        if (client.CurrentCheckoutType == CheckoutType.Card)
        {
            yield return ScriptedPlayer.Until(() => WindowSteps.Settled(Ui.TerminalScreen!.View), 5f, "the terminal");
            // The invariant culture gives a decimal point whatever the machine's locale, so 11.99
            // is typed as "11.99" and not with a comma.
            yield return player.TypeNumber(counter.CurrentPayment.ToString("0.00", CultureInfo.InvariantCulture));
        }
        else
        {
            yield return ScriptedPlayer.Until(() => WindowSteps.Settled(Ui.GiveChangeScreen!.View), 5f, "the change screen");
            yield return GiveChange(counter.RequiredChange);
        }

        yield return player.PressKey(Key.Enter);
        yield return ScriptedPlayer.Until(() => DataSaver.Instance!.GetCheckouts() > checkouts, 5f, "the sale to complete");
        Log.Add(Paid + " by " + client.CurrentCheckoutType);
    }

    /// <summary>The change with the fewest pieces, each laid with its key.</summary>
    private IEnumerator GiveChange(float due)
    {
        // Counting in whole cents keeps float error out of the subtractions. Rounding matters too:
        // a product just under 301 would be cut to 300 by the cast alone.
        var cents = (int)MathF.Round(due * 100f);
        // Position i is the key for denomination i: index 0 is "1", index 9 is "0" and index 10 is
        // ".". The list and the denominations must keep the same order.
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "."];
        // Brings notes and coins to one unit before sorting: a value of 5 counts as 500 with
        // Dollars set and as 5 without. The index is kept because the key depends on the unsorted
        // position.
        var order = Enumerable.Range(0, GiveChangeScreen.Denominations.Count)
            .Select(i => (Index: i, Cents: GiveChangeScreen.Denominations[i].Value * (GiveChangeScreen.Denominations[i].Dollars ? 100 : 1)))
            .OrderByDescending(d => d.Cents);
        foreach (var (index, value) in order)
        {
            // Takes the largest piece as often as it fits, then goes on to the next smaller one.
            // An amount of zero presses no key.
            while (cents >= value)
            {
                cents -= value;
                // Adds the digit to Key.D0, so "7" becomes D0 + 7; this relies on the digit keys
                // being consecutive in the enum.
                yield return player.PressKey(keys[index] == "." ? Key.Period : Key.D0 + (keys[index][0] - '0'));
            }
        }
    }

    /// <summary>Clicks the pixel that shows <paramref name="point"/>.</summary>
    public IEnumerator ClickAt(Vector3 point)
    {
        var pixel = Pixel(point);
        // Move, press and release each get a frame of their own, so the game sees them as separate
        // changes.
        player.Input.MoveMouse(pixel);
        yield return null;
        player.Input.PressMouse();
        yield return null;
        player.Input.ReleaseMouse();
        yield return null;
    }

    /// <summary>Presses on the part, draws it over the frames onto <paramref name="target"/> and lets go.</summary>
    public IEnumerator DragTo(Tolvane.Entities.PhoneRepair.PhonePart part, Vector3 target)
    {
        // Both ends are projected before the press, so the camera has to hold still during the
        // drag.
        var from = Pixel(part.Transform.Position);
        var to = Pixel(target);
        player.Input.MoveMouse(from);
        yield return null;
        player.Input.PressMouse();
        yield return null;
        const int Frames = 20;
        for (var i = 1; i <= Frames; i++)
        {
            // Frame 1 is 5% of the way, frame 10 half, and frame 20 exactly on the target. The
            // cast prevents an integer division, which would give 0 until the last frame.
            player.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)Frames));
            yield return null;
            if (i == Frames - 2)
            {
                AtPicture?.Invoke("drag");
            }
        }

        // Holds the part over the target for one more frame before letting go; the two frames
        // after the release give the game time to handle the drop.
        yield return null;
        player.Input.ReleaseMouse();
        yield return null;
        yield return null;
    }

    public static Vector2 Pixel(Vector3 point)
    {
        // Drops the depth, so a hidden point gets a pixel as well; the caller must have the point
        // in view.
        var screen = View.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }
}
