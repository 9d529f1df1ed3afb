using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Entities.Checkouts;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Store;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.Sound;
using Tolvane.Tutorial;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>
/// The repair mini game at a counter, step by step: the phone comes from the customer's hand, the player taps it,
/// moves to the repair spot, takes the old part off, drags the new one on (and, for a battery, pops the glass off and
/// back), and hands the phone back; then the customer pays the part's price. Leaving the counter pauses it at its
/// step; coming back makes the awaited part usable again.
/// </summary>
public sealed class PhoneRepairSequence(Checkout counter, StoreClient client, Action completion)
{
    /// <summary>Degrees of view while the player works on the phone: narrower than walking, so the phone fills the view.</summary>
    public const float RepairFieldOfView = 34f;

    private const InitialIteractionHint HintStart = InitialIteractionHint.PhoneRepairStart;
    private const InitialIteractionHint HintRemove = InitialIteractionHint.PhoneRepairRemove;
    private const InitialIteractionHint HintPut = InitialIteractionHint.PhoneRepairPut;

    private bool isWaitingForAnimation;
    private Vector3? newPartRestingPosition;
    private float walkingFieldOfView = 60f;
    private bool atRepairSpot;

    public bool IsRunning { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>The phone waits for its first tap.</summary>
    public bool AwaitsPhoneTap { get; private set; }

    /// <summary>The part the current step waits for, and whether it is dragged rather than tapped.</summary>
    public PhonePart? AwaitedPart { get; private set; }

    public bool AwaitedMoveMode { get; private set; }

    private PhoneToRepair Phone => counter.phoneToRepair!;

    private static PhoneRepairManager? Manager => PhoneRepairManager.Alive is { } manager ? manager : null;

    private static bool HintsDue => Manager?.ShouldShowHints() ?? false;

    private static ExtendedHintController? Hints => ExtendedHintController.Alive is { } hints ? hints : null;

    public IEnumerator Run()
    {
        IsRunning = true;
        var phone = Phone;
        var type = client.PhoneRepairType;
        var hand = client.HandProductPos?.Position ?? (client.Transform.Position + new Vector3(0f, 1f, 0f));

        // 1. From the customer's hand onto the counter.
        counter.RepairMat?.SetActive(true);
        phone.Prepare(type, hand);
        isWaitingForAnimation = true;
        var onCounter = counter.phoneToRepairPosition!;
        phone.Transform.TweenJump(onCounter.Position, 0.2f, 1, 0.5f);
        phone.Transform.TweenRotate(onCounter.Rotation, 0.5f).OnComplete(() => isWaitingForAnimation = false);
        SoundEngine.Instance?.PlayGameEffect(GameplayEffect.PUT_ON_CHECKOUT);
        yield return new WaitUntil(() => !isWaitingForAnimation);

        // 2-3. The player taps the phone from behind the counter.
        AwaitsPhoneTap = true;
        if (counter.PlayerInCheckout)
        {
            OnPlayerBack();
        }

        yield return new WaitUntil(() => !phone.IsWaitingForInteractionComplete);
        AwaitsPhoneTap = false;

        // 4. To the repair spot; the new part comes out of the tray.
        phone.SetInteractable(false);
        Hints?.HideHint();
        InteractionSystem.Instance?.ClearActions();
        GoToRepairSpot();
        phone.Transform.TweenMove(counter.phoneToRepairPosition2!.Position, 0.5f);
        phone.Transform.TweenRotate(counter.phoneToRepairPosition2.Rotation, 0.5f);
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PHONE_REPAIR_MOVE);
        var newPart = (type == PhoneRepairType.Battery ? counter.newPhoneBattery : counter.newPhoneGlass)!;
        newPartRestingPosition = newPart.Transform.Position;
        newPart.Transform.Position = counter.newPartPosition!.Position;
        newPart.GameObject.SetActive(true);
        newPart.Transform.TweenJump(newPartRestingPosition.Value, 0.1f, 1, 0.5f);
        yield return WaitForCamera(phone.Transform.Position);
        var first = type == PhoneRepairType.Glass ? phone.BrokenGlass! : phone.Glass!;
        yield return Await(first, moveMode: false, HintRemove);

        if (type == PhoneRepairType.Glass)
        {
            // 5. Glass: the broken glass off, the new glass on.
            phone.ThrowOldPart(counter.newPartPosition.Position);
            yield return Await(newPart, moveMode: true, HintPut);
            Fitted(newPart);
            phone.Glass!.GameObject.SetActive(true);
        }
        else
        {
            // 6. Battery: the glass pops off, the flat battery out, the new one in, the glass back on.
            var glass = phone.Glass!;
            isWaitingForAnimation = true;
            glass.Transform.TweenJump(counter.newPhoneGlass!.Transform.Position, 0.1f, 1, 0.5f).OnComplete(() => isWaitingForAnimation = false);
            SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PHONE_REPAIR_POP);
            yield return new WaitUntil(() => !isWaitingForAnimation);
            SetPhoneCollider(false);
            yield return Await(phone.Battery!, moveMode: false, HintRemove);
            phone.ThrowOldPart(counter.newPartPosition.Position);
            SetPhoneCollider(true);
            yield return Await(newPart, moveMode: true, HintPut);
            Fitted(newPart);
            phone.FitNewBattery();
            yield return Await(glass, moveMode: true, HintPut);
            glass.SetInteractable(false, false);
            SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PHONE_REPAIR_CORRECT);
            glass.Transform.LocalPosition = Vector3.Zero;
            glass.Transform.LocalRotation = Quaternion.Identity;
            phone.ShowRepaired();
        }

        // 7-8. The phone goes back to the customer.
        newPartRestingPosition = null;
        yield return new WaitForSeconds(0.5f);
        LeaveRepairSpot();
        var back = onCounter;
        phone.Transform.TweenMove(back.Position, 0.5f);
        phone.Transform.TweenRotate(back.Rotation, 0.5f).OnComplete(() =>
        {
            var handNow = client ? client.HandProductPos?.Position ?? hand : hand;
            phone.Transform.TweenJump(handNow, 0.2f, 1, 0.5f).OnComplete(() => phone.GameObject.SetActive(false));
            SoundEngine.Instance?.PlayGameEffect(GameplayEffect.PHONE_REPAIR_FINISH);
        });
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PHONE_REPAIR_MOVE);
        yield return new WaitUntil(() => !phone.GameObject.ActiveSelf);
        counter.RepairMat?.SetActive(false);

        // 9. The customer pays for the part.
        IsRunning = false;
        IsComplete = true;
        completion();
        Manager?.AfterPhoneRepair();
    }

    /// <summary>The player stepped behind the counter: what the step waits for becomes usable again.</summary>
    public void OnPlayerBack()
    {
        if (!IsRunning)
        {
            return;
        }

        if (AwaitsPhoneTap)
        {
            counter.StartRoutine(OfferPhone());
            return;
        }

        if (AwaitedPart is { } part)
        {
            counter.StartRoutine(OfferPartAgain(part));
        }
    }

    /// <summary>The player left the counter: nothing of the repair can be used until it comes back.</summary>
    public void OnPlayerLeft()
    {
        if (!IsRunning)
        {
            return;
        }

        Hints?.HideHint();
        atRepairSpot = false;
        RestoreView();
        Phone.SetInteractable(false);
        AwaitedPart?.Suspend();
    }

    private IEnumerator OfferPhone()
    {
        yield return WaitForCamera(Phone.Transform.Position);
        if (!counter.PlayerInCheckout || !AwaitsPhoneTap)
        {
            yield break;
        }

        Phone.SetInteractable(true);
        if (HintsDue)
        {
            Hints?.ShowHint(Phone.Transform.Position, HintStart, true, 1f);
        }
    }

    private IEnumerator OfferPartAgain(PhonePart part)
    {
        GoToRepairSpot();
        yield return WaitForCamera(Phone.Transform.Position);
        if (counter.PlayerInCheckout && AwaitedPart == part)
        {
            part.SetInteractable(true, AwaitedMoveMode);
            ShowHint(part, AwaitedMoveMode ? HintPut : HintRemove);
        }
    }

    /// <summary>Makes <paramref name="part"/> usable (while the player is at the counter) and waits until the step is done with it.</summary>
    private IEnumerator Await(PhonePart part, bool moveMode, InitialIteractionHint hint)
    {
        AwaitedPart = part;
        AwaitedMoveMode = moveMode;
        part.PutHint = OnPutHint;
        part.SetInteractable(true, moveMode);
        if (counter.PlayerInCheckout)
        {
            ShowHint(part, hint);
        }
        else
        {
            part.Suspend();
        }

        yield return new WaitUntil(() => !part.IsWaitingForInteractionComplete && !part.IsDragging);
        AwaitedPart = null;
        part.SetInteractable(false, false);
        Hints?.HideHint();
    }

    /// <summary>The new part went onto the phone: it goes back into the tray's stock, and the phone shows it in place.</summary>
    private void Fitted(PhonePart newPart)
    {
        newPart.SetInteractable(false, false);
        Hints?.HideHint();
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PHONE_REPAIR_CORRECT);
        newPart.GameObject.SetActive(false);
        if (newPartRestingPosition is { } resting)
        {
            newPart.Transform.Position = resting;
        }
    }

    private void OnPutHint(PhonePart? part)
    {
        if (part is null)
        {
            Hints?.HideHint();
        }
        else
        {
            ShowHint(part, HintPut);
        }
    }

    /// <summary>The hand over <paramref name="part"/>: a tap to take it off, or a drag from it onto the phone.</summary>
    private void ShowHint(PhonePart part, InitialIteractionHint hint)
    {
        if (!HintsDue || Hints is not { } hints)
        {
            return;
        }

        if (hint == HintPut)
        {
            hints.ShowDragHint(part.Transform.Position, Phone.Transform.Position, hint, true, 1f);
        }
        else
        {
            hints.ShowHint(part.Transform.Position, hint, true, 1f);
        }
    }

    private void SetPhoneCollider(bool enabled)
    {
        if (Phone.BoxCollider is { } box)
        {
            box.Enabled = enabled;
        }
    }

    private void GoToRepairSpot()
    {
        if (atRepairSpot || counter.phoneRepairPosition is not { } spot)
        {
            return;
        }

        atRepairSpot = true;

        // A glide to the seat may have just begun (the player stepped in): its view turn must not end this one early.
        if (PlayerManager.Instance?.PlayerObject?.CameraTransform is { } eye)
        {
            Tweens.Kill(eye);
        }

        PlayerManager.Instance?.MovePlayerToFixedPosition(spot, true, false);
    }

    private void LeaveRepairSpot()
    {
        atRepairSpot = false;
        RestoreView();
        if (counter.PlayerPosition is { } seat && counter.PlayerInCheckout)
        {
            PlayerManager.Instance?.MovePlayerToFixedPosition(seat, true, false);
        }
    }

    /// <summary>Waits until the player's glide is over, then turns the view onto <paramref name="point"/> (narrowed at the repair spot).</summary>
    private IEnumerator WaitForCamera(Vector3 point)
    {
        if (PlayerManager.Instance?.PlayerObject is not { } player || !player)
        {
            yield break;
        }

        yield return new WaitUntil(() => !player.IsMoving);
        if (player.CameraTransform is not { } eye || !counter.PlayerInCheckout)
        {
            yield break;
        }

        var look = eye.Parent is { } head ? Quaternion.Inverse(head.Rotation) : Quaternion.Identity;
        var done = false;
        eye.TweenLocalRotate(Quaternions.LookRotation(Vector3.Transform(point - eye.Position, look)), 0.3f).OnComplete(() => done = true);
        if (eye.GetComponent<Camera>() is { } camera)
        {
            if (!atRepairSpot)
            {
                walkingFieldOfView = camera.FieldOfView;
            }

            var target = atRepairSpot ? RepairFieldOfView : walkingFieldOfView;
            Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, target, 0.3f, camera);
        }

        yield return new WaitUntil(() => done);
    }

    private void RestoreView()
    {
        if (PlayerManager.Instance?.PlayerObject?.CameraTransform?.GetComponent<Camera>() is { } camera && camera.FieldOfView < walkingFieldOfView)
        {
            Tweens.Kill(camera);
            Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, walkingFieldOfView, 0.3f, camera);
        }
    }
}
