using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Tolvane.Art.Products;
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.Sound;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>The customer's phone on the counter: tapped to start the repair, with the parts that come out and go in.</summary>
public sealed class PhoneToRepair : Interactable
{
    private PhoneRepairType phoneRepairType;

    public BoxCollider? BoxCollider { get; set; }

    public PhonePart? Glass { get; set; }

    public PhonePart? BrokenGlass { get; set; }

    public PhonePart? Battery { get; set; }

    /// <summary>The frame's pieces, painted in one of the phone colours for each customer.</summary>
    public MeshRenderer[] Frame { get; set; } = [];

    public PhoneRepairType PhoneRepairType => phoneRepairType;

    public bool IsWaitingForInteractionComplete { get; private set; }

    /// <summary>Sets the phone up in a customer's hand at <paramref name="position"/>, showing what is wrong with it.</summary>
    public void Prepare(PhoneRepairType type, Vector3 position)
    {
        phoneRepairType = type;
        Transform.Position = position;
        IsWaitingForInteractionComplete = true;
        Glass?.Prepare(type == PhoneRepairType.Battery);
        BrokenGlass?.Prepare(type == PhoneRepairType.Glass);
        Battery?.Prepare(true);
        SetBattery(PhoneArt.BatteryFlat);
        SetScreen(type == PhoneRepairType.Battery ? PhoneArt.ScreenOff : PhoneArt.ScreenOn);
        var paint = PhoneArt.Frame(Random.Shared.Next(PhoneArt.FrameCount));
        foreach (var piece in Frame)
        {
            piece.SharedMaterial = paint;
        }

        GameObject.SetActive(true);
    }

    public void SetInteractable(bool state)
    {
        CanInteract = state;
        ShowOutline(state);
    }

    /// <summary>The new battery is in: the phone's own battery shows it.</summary>
    public void FitNewBattery()
    {
        SetBattery(PhoneArt.BatteryFull);
        Battery?.GameObject.SetActive(true);
    }

    /// <summary>The phone works again: its screen lights up.</summary>
    public void ShowRepaired() => SetScreen(PhoneArt.ScreenOn);

    /// <summary>Throws the old part (the battery, or the broken glass) to <paramref name="target"/>; it vanishes there and waits in its place, hidden.</summary>
    public void ThrowOldPart(Vector3 target)
    {
        if ((phoneRepairType == PhoneRepairType.Battery ? Battery : BrokenGlass) is not { } old)
        {
            return;
        }

        var place = old.Transform.LocalPosition;
        old.Transform.TweenJump(target, 0.1f, 1, 0.5f).OnComplete(() =>
        {
            old.GameObject.SetActive(false);
            old.Transform.LocalPosition = place;
        });
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.THROW);
    }

    public override void OnInteractionAction(InteractionSystem source) => IsWaitingForInteractionComplete = false;

    protected override void Awake()
    {
        DefaultAction = DataAssets.ActionType.USE;
        CanInteractWithoutAim = true;
        SetInteractable(false);
    }

    private void SetBattery(Material look)
    {
        if (Battery?.meshRenderer is { } battery)
        {
            battery.SharedMaterial = look;
        }
    }

    private void SetScreen(Material screen)
    {
        if (Glass?.meshRenderer is { } glass)
        {
            glass.SharedMaterial = screen;
        }
    }
}
