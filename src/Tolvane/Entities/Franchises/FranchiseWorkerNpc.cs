using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.DataAssets;
using Tolvane.Entities.Town;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.Entities.Franchises;

/// <summary>
/// The worker of a bought franchise: a dollar sign bobs over the worker's head while money waits, and talking to the
/// worker opens the reward screen for it. The money leaves the franchise only when the player claims it there.
/// </summary>
public sealed class FranchiseWorkerNpc : TownInteractable
{
    protected override ActionType Action => ActionType.TALK;

    /// <summary>Local height the dollar sign bobs up to, and the seconds of each way.</summary>
    public const float DollarTopY = 2.5f;

    public const float DollarBobSeconds = 1f;

    private Action? pendingClaim;
    private Action? pendingHide;
    private RewardScreenUI? claimTarget;
    private GameObject? dollarSign;

    public FranchiseShop? _targetFranchise { get; set; }

    /// <summary>The sign over the worker's head; its local height when set is where it bobs from.</summary>
    public GameObject? _dollarSign
    {
        get => dollarSign;
        set
        {
            dollarSign = value;
            _baseDollarYPos = value?.Transform.LocalPosition.Y ?? 0f;
        }
    }

    public float _baseDollarYPos { get; private set; }

    public override string? GetInfo(InteractionSystem source) => TownTexts.Localized(TutorialNpc.TalkHintKey);

    public void EnableDollarSign()
    {
        if (_dollarSign is not { } sign)
        {
            return;
        }

        Tweens.Kill(sign.Transform);
        var at = sign.Transform.LocalPosition;
        sign.Transform.LocalPosition = new Vector3(at.X, _baseDollarYPos, at.Z);
        sign.Transform.TweenLocalMove(new Vector3(at.X, DollarTopY, at.Z), DollarBobSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        sign.SetActive(true);
    }

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (_targetFranchise is not { } franchise)
        {
            return;
        }

        var income = franchise.GetFranchiseShopIncome();
        if (income == 0)
        {
            TownTexts.ShowInformation("UI_INFORMATION", "UI_COME_BACK_TOMMOROW");
            return;
        }

        if (GameManager.Instance?.MainUIManager?.RewardScreen is not { } reward)
        {
            return;
        }

        HideDollarSign();
        reward.InitializeRewardScreen(income);
        ListenForClaim(reward, franchise);
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// Clears the franchise's money when the reward is claimed; a reward screen closed without a claim leaves the money
    /// waiting, with its dollar sign back. The listeners go one frame after the screen hides, once its click has run.
    /// </summary>
    private void ListenForClaim(RewardScreenUI reward, FranchiseShop franchise)
    {
        StopListening();
        var claimed = false;
        pendingClaim = () =>
        {
            claimed = true;
            StopListening();
            franchise.ClearFranchiseIncome();
        };
        pendingHide = () => MainThreadScheduler.Post(() =>
        {
            StopListening();
            if (!claimed && this && franchise.GetFranchiseShopIncome() > 0)
            {
                EnableDollarSign();
            }
        });
        reward.ClaimButton?.OnClick.AddListener(pendingClaim);
        reward.View?.HideStarted.AddListener(pendingHide);
        claimTarget = reward;
    }

    private void StopListening()
    {
        if (claimTarget is { } reward)
        {
            if (pendingClaim is not null)
            {
                reward.ClaimButton?.OnClick.RemoveListener(pendingClaim);
            }

            if (pendingHide is not null)
            {
                reward.View?.HideStarted.RemoveListener(pendingHide);
            }
        }

        claimTarget = null;
        pendingClaim = null;
        pendingHide = null;
    }

    private void HideDollarSign()
    {
        if (_dollarSign is { } sign)
        {
            Tweens.Kill(sign.Transform);
            sign.SetActive(false);
        }
    }
}
