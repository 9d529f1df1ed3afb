using System.Numerics;
using Engine.Animation;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Tolvane.Art.People;

namespace Tolvane.Entities.People;

/// <summary>
/// A person's figure made by <see cref="PeopleArt"/>: plays its walk, idle, take and give-money clips, keeps the walk
/// in step with how far the figure has really moved (one step every <see cref="PeopleClips.StepLength"/> metres),
/// and shows where the hand, the bag and the floating labels are.
/// </summary>
public sealed class HumanFigure : Component
{
    /// <summary>Seconds of the cross-fade from one clip to the next.</summary>
    public const float FadeLength = 0.1f;

    /// <summary>A jump longer than this in one frame is a placement, not a walk.</summary>
    private const float MaxStepPerFrame = 1.5f;

    [SerializeField]
    private string lookName = string.Empty;
    [SerializeField]
    private float height;
    [SerializeField]
    private Transform? head;
    [SerializeField]
    private Transform? handItem;
    [SerializeField]
    private GameObject? shoppingBag;
    [SerializeField]
    private Transform? bagContents;
    [SerializeField]
    private Transform? infoAnchor;

    private Engine.Animation.Animation? animation;
    private AnimationState? walk;
    private Vector3 lastPosition;
    private bool placed;
    private float stride;

    public string LookName => lookName;

    /// <summary>Metres from the soles to the top of the head.</summary>
    public float Height => height;

    /// <summary>The head, turning about the top of the neck.</summary>
    public Transform Head => head ?? Transform;

    /// <summary>The point in the right hand where a taken product or the money is held.</summary>
    public Transform HandItem => handItem ?? Transform;

    /// <summary>The shop's bag hanging from the left hand; shown by <see cref="HoldBag"/>.</summary>
    public GameObject? ShoppingBag => shoppingBag;

    /// <summary>Inside the bag, where bought products go.</summary>
    public Transform BagContents => bagContents ?? Transform;

    /// <summary>Above the head, where floating texts appear.</summary>
    public Transform InfoAnchor => infoAnchor ?? Transform;

    public bool IsHoldingBag => shoppingBag is { ActiveSelf: true };

    /// <summary>Metres per second the figure moved over the ground in the last frame.</summary>
    public float Speed { get; private set; }

    /// <summary>Metres walked over the ground since the figure started.</summary>
    public float WalkedDistance { get; private set; }

    /// <summary>Where in its stride the walk is, from 0 to 1: 0 with the left heel touching down, 0.5 with the right.</summary>
    public float StridePhase => stride / (2f * PeopleClips.StepLength);

    public Engine.Animation.Animation Animation => animation ??= GetComponent<Engine.Animation.Animation>()
        ?? throw new InvalidOperationException("A figure needs its animation; make it with PeopleArt.CreatePerson.");

    public void Walk() => Play(PeopleClips.Walk);

    public void Idle() => Play(PeopleClips.Idle);

    /// <summary>Reaches out for a shelf with the right hand and brings the product back to the bag.</summary>
    public void Reach() => Play(PeopleClips.Take);

    /// <summary>Holds the right hand out over the counter, with the money in it.</summary>
    public void Pay() => Play(PeopleClips.GiveMoney);

    public void HoldBag(bool hold) => shoppingBag?.SetActive(hold);

    /// <summary>Turns the figure about the vertical to face <paramref name="direction"/> over <paramref name="seconds"/> (at once for 0).</summary>
    public Tween? Face(Vector3 direction, float seconds)
    {
        var flat = direction with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f)
        {
            return null;
        }

        var target = Quaternions.LookRotation(flat, Vector3.UnitY);
        if (seconds <= 0f)
        {
            Transform.Rotation = target;
            return null;
        }

        return Transform.TweenRotate(target, seconds);
    }

    internal void Setup(string look, float figureHeight, Transform headJoint, Transform item, GameObject bag, Transform contents, Transform info)
    {
        lookName = look;
        height = figureHeight;
        head = headJoint;
        handItem = item;
        shoppingBag = bag;
        bagContents = contents;
        infoAnchor = info;
    }

    protected override void Start()
    {
        walk = Animation[PeopleClips.Walk];
        if (walk is not null)
        {
            // The walk's time comes from the distance moved, not from the clock.
            walk.Speed = 0f;
        }
    }

    protected override void Update()
    {
        var position = Transform.Position;
        if (!placed)
        {
            lastPosition = position;
            placed = true;
        }

        var moved = new Vector2(position.X - lastPosition.X, position.Z - lastPosition.Z).Length();
        lastPosition = position;
        if (moved > MaxStepPerFrame)
        {
            moved = 0f;
        }

        Speed = Time.DeltaTime > 0f ? moved / Time.DeltaTime : 0f;
        WalkedDistance += moved;
        stride = (stride + moved) % (2f * PeopleClips.StepLength);
        if (walk is not null)
        {
            walk.Time = StridePhase * PeopleClips.WalkLength;
        }
    }

    protected override void LateUpdate()
    {
        // The bag hangs straight down from the hand whichever way the arm swings.
        if (shoppingBag is { ActiveSelf: true })
        {
            shoppingBag.Transform.Rotation = Transform.Rotation;
        }
    }

    private void Play(string state) => Animation.CrossFade(state, FadeLength);
}
