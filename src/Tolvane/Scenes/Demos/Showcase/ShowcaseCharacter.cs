using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Art.People;

namespace Tolvane.Scenes.Demos.Showcase;

/// <summary>
/// One character of the showcase: it cross-fades its animation to the state asked for. A figure's walk keeps
/// step with the ground it covers, so for the walk it also strolls a little to and fro about its spot.
/// </summary>
public sealed class ShowcaseCharacter : Component
{
    /// <summary>Seconds of the cross-fade to a new state.</summary>
    public const float FadeSeconds = 0.05f;

    /// <summary>Metres either side of its spot the character strolls while walking.</summary>
    public const float StrollHalfLength = 0.45f;

    /// <summary>Seconds a clip that plays once holds its last pose before it plays again.</summary>
    public const float RepeatPause = 0.8f;

    private const float ReturnSeconds = 0.3f;

    private Engine.Animation.Animation? characterAnimator;
    private Vector3 home;
    private Quaternion homeRotation;
    private bool placed;
    private float held;

    /// <summary>The state asked for last, or none.</summary>
    public string? CurrentState { get; private set; }

    public Engine.Animation.Animation? Animator => characterAnimator;

    public void ChangeCharacterAnimation(string stateName)
    {
        KeepSpot();
        characterAnimator ??= GetComponent<Engine.Animation.Animation>();
        characterAnimator?.CrossFade(stateName, FadeSeconds);
        CurrentState = stateName;
        SetStrolling(stateName == PeopleClips.Walk);
    }

    protected override void Start()
    {
        characterAnimator ??= GetComponent<Engine.Animation.Animation>();
        KeepSpot();
    }

    /// <summary>A clip that plays once (reaching, paying) plays again after a pause, so it can be watched.</summary>
    protected override void Update()
    {
        if (CurrentState is not { } name || characterAnimator?[name] is not { } state || state.Clip.WrapMode == WrapMode.Loop)
        {
            return;
        }

        held = state.Time >= state.Length ? held + Engine.Runtime.Time.DeltaTime : 0f;
        if (held >= RepeatPause)
        {
            state.Time = 0f;
            held = 0f;
        }
    }

    /// <summary>The spot the character stands on is where it was first asked for an animation or started.</summary>
    private void KeepSpot()
    {
        if (placed)
        {
            return;
        }

        home = Transform.Position;
        homeRotation = Transform.Rotation;
        placed = true;
    }

    private void SetStrolling(bool strolling)
    {
        var stroll = GetComponent<ShowcaseStroll>();
        if (stroll is not null && !stroll)
        {
            stroll = null;
        }

        if (strolling && stroll is null)
        {
            Tweens.Kill(Transform);
            var side = Vector3.Transform(Vector3.UnitX, homeRotation) * StrollHalfLength;
            stroll = GameObject.AddComponent<ShowcaseStroll>();
            stroll.From = home - side;
            stroll.To = home + side;
            stroll.Speed = 0.9f;
        }
        else if (!strolling && stroll is not null)
        {
            Destroy(stroll);
            Transform.TweenMove(home, ReturnSeconds);
            Transform.TweenRotate(homeRotation, ReturnSeconds);
        }
    }
}
