using System.Collections;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;

namespace Tolvane.Entities.Clients;

/// <summary>Plays a person's animations: its states in order are walk, idle, take a product and hand over money.</summary>
public sealed class ClientModel : Component
{
    private const float FadeTime = 0.1f;
    private const int WalkState = 0;
    private const int IdleState = 1;
    private const int BuyState = 2;
    private const int GiveMoneyState = 3;

    public Engine.Animation.Animation? anims;
    public List<string> animationNames = [];
    public Transform? head;

    /// <summary>Local Euler angles the head turns to while handing over money, in degrees.</summary>
    public Vector3 giveHeadModifier = new(-20f, 0f, 10f);

    public GameObject? ShoppingBag;

    private Routine? pause;

    public void Init()
    {
        anims = GetComponentInChildren<Engine.Animation.Animation>(true);
        animationNames = anims is null ? [] : anims.Select(static s => s.Name).ToList();
        ShoppingBag?.SetActive(true);
    }

    public void PlayWalk() => Play(WalkState);

    public void PlayIdle() => Play(IdleState);

    public void PlayBuy() => Play(BuyState);

    /// <summary>Holds the money out, looks at it, and freezes in that pose after a second.</summary>
    public void PlayGiveMoney()
    {
        Play(GiveMoneyState);
        head?.TweenLocalRotate(giveHeadModifier, 0.5f).SetDelay(0.3f);
        StopRoutine(pause);
        pause = StartRoutine(ScheduledPauseAnim(1f));
    }

    public void Resume()
    {
        StopRoutine(pause);
        anims?.Play();
    }

    public IEnumerator ScheduledPauseAnim(float time)
    {
        yield return new WaitForSeconds(time);
        anims?.Stop();
    }

    private void Play(int state)
    {
        if (anims is null)
        {
            return;
        }

        if (state >= animationNames.Count)
        {
            Debug.LogWarning("Wrong animationID!!! " + state, this);
            return;
        }

        anims.CrossFade(animationNames[state], FadeTime);
    }
}
