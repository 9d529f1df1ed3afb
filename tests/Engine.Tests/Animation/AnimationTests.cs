/*
 * Checks the clip player by stepping a headless host through known times and comparing transforms
 * with the pose the keys give at that moment. Clips address joints by a path below the player's
 * object, an empty path meaning the object itself. Several tests change the hierarchy while a clip
 * runs, to pin down that the path is resolved against the joints as they stand now. Cardbox builds
 * the box shared by the lid tests, and LidAngle reads how far its lid is open.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>A box with a lid child that opens by turning -120 degrees about x in 0.5 s.</summary>
    private static (Engine.Animation.Animation Player, Transform Lid) Cardbox()
    {
        var box = new GameObject("Cardbox");
        var lid = GameObject.Create("Lid", box.Transform, new Vector3(0f, 0.5f, 0f)).Transform;
        var player = box.AddComponent<Engine.Animation.Animation>();
        // Keeps the lid at rest until a test calls Play; otherwise the first clip could start by
        // itself.
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("Open").AddTrack("Lid", AnimatedProperty.LocalEulerAngles, new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.5f, new Vector3(-120f, 0f, 0f))));
        player.AddClip(new AnimationClip("Close").AddTrack("Lid", AnimatedProperty.LocalEulerAngles, new AnimationKey(0f, new Vector3(-120f, 0f, 0f)), new AnimationKey(0.5f, Vector3.Zero)));
        return (player, lid);
    }

    /// <summary>
    /// The angle to the unturned pose has no sign, so a lid at -120 degrees reads as 120.
    /// </summary>
    private static float LidAngle(Transform lid) => Quaternions.Angle(Quaternion.Identity, lid.LocalRotation);

    [Fact]
    public void Named_clips_play_to_their_end_and_keep_the_last_pose()
    {
        using var host = new HeadlessHost();
        var (player, lid) = Cardbox();

        Assert.True(player.Play("Open"));
        host.StepFor(TimeSpan.FromSeconds(0.25));
        // Half of the 0.5 s clip turns the lid by about 60 degrees; the range leaves room for
        // frame rounding.
        Assert.InRange(LidAngle(lid), 50f, 70f);
        host.StepFor(TimeSpan.FromSeconds(0.5));
        // By now 0.75 s have passed, more than the clip's 0.5 s. The player has stopped, yet the
        // lid must not fall back to its starting pose.
        Assert.False(player.IsPlaying);
        Assert.Equal(120f, LidAngle(lid), 1);

        Assert.True(player.Play("Close"));
        host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.Equal(0f, LidAngle(lid), 1);
        Assert.False(player.Play("Shake"));
        // States are listed in the order their clips were added, and the failed Play of an unknown
        // name adds none.
        Assert.Equal(new[] { "Open", "Close" }, player.Select(s => s.Name));
    }

    [Fact]
    public void Cross_fade_blends_into_the_target_state_and_stop_pauses_until_play_resumes()
    {
        using var host = new HeadlessHost();
        var person = new GameObject("Person");
        var player = person.AddComponent<Engine.Animation.Animation>();
        // Walk holds the scale at 1 and Idle at 2, so during a fade the scale reads directly as 1
        // plus the share of Idle.
        player.AddClip(new AnimationClip("Walk", WrapMode.Loop).AddTrack(string.Empty, AnimatedProperty.LocalScale, new AnimationKey(0f, Vector3.One), new AnimationKey(1f, Vector3.One)));
        player.AddClip(new AnimationClip("Idle", WrapMode.Loop).AddTrack(string.Empty, AnimatedProperty.LocalScale, new AnimationKey(0f, new Vector3(2f)), new AnimationKey(1f, new Vector3(2f))));
        player.AddClip(new AnimationClip("GiveMoney", WrapMode.Loop).AddTrack(string.Empty, AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero), new AnimationKey(2f, new Vector3(0f, 2f, 0f))));
        // Play is not called here: the first step starts Walk, the clip added first.
        host.Step();
        Assert.True(player.IsStatePlaying("Walk"));

        player.CrossFade("Idle", 0.1f);
        host.Step(3);
        // The range stands for an Idle share of 20 to 80 percent, so an instant switch and a fade
        // that has not begun both fail.
        Assert.InRange(person.Transform.LocalScale.X, 1.2f, 1.8f);
        host.StepFor(TimeSpan.FromSeconds(0.1));
        Assert.Equal(2f, person.Transform.LocalScale.X, 3);
        // Once the fade is over, the state faded out no longer counts as playing and the target
        // carries the full weight.
        Assert.False(player.IsStatePlaying("Walk"));
        Assert.Equal(1f, player["Idle"]!.Weight);

        // GiveMoney rises 2 units in 2 s, so height tells its play time: after 1 s it stands near
        // 1, and 0.5 s more stays short of the loop's wrap.
        player.CrossFade("GiveMoney", 0.1f);
        host.StepFor(TimeSpan.FromSeconds(1));
        player.Stop();
        var paused = person.Transform.LocalPosition;
        host.StepFor(TimeSpan.FromSeconds(1));
        Assert.Equal(paused, person.Transform.LocalPosition);
        Assert.False(player.IsPlaying);

        // Play without a name goes on with GiveMoney from where Stop left it. A restart would give
        // a height of about 0.5, below the required paused height plus 0.4.
        Assert.True(player.Play());
        host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.True(player.IsStatePlaying("GiveMoney"));
        Assert.True(person.Transform.LocalPosition.Y > paused.Y + 0.4f);
    }

    /// <summary>
    /// With false, the clip starts while no lid exists; with true, it has already driven a lid that
    /// is then destroyed. In both cases the player must pick up the lid made later, without a new
    /// Play.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lid_made_while_the_clip_plays_is_turned_from_then_on(bool replacesAnother)
    {
        using var host = new HeadlessHost();
        var (player, lid) = Cardbox();
        if (!replacesAnother)
        {
            EngineObject.Destroy(lid.GameObject);
            // Gives the destruction a frame to take effect, so the old lid is gone before the clip
            // starts.
            host.Step();
        }

        player.Play("Open");
        host.StepFor(TimeSpan.FromSeconds(0.1));
        if (replacesAnother)
        {
            EngineObject.Destroy(lid.GameObject);
            host.Step();
        }

        var made = GameObject.Create("Lid", player.Transform, new Vector3(0f, 0.5f, 0f)).Transform;
        host.StepFor(TimeSpan.FromSeconds(0.2));
        // The clip is about 0.3 s in, which gives 0.3 / 0.5 x 120 = 72 degrees. Had it restarted
        // with the new lid, 0.2 s would give only 48 and miss the range.
        Assert.InRange(LidAngle(made), 60f, 110f);
        host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.Equal(120f, LidAngle(made), 1);
    }

    /// <summary>Changes to the box's lid after the clip has driven it; each gives the joint the path "Lid" names afterwards, if any.</summary>
    public static TheoryData<string, Func<Transform, Transform, Transform?>> LidChanges => new()
    {
        {
            "the lid moved under another object",
            (_, lid) =>
            {
                lid.SetParent(new GameObject("Floor").Transform, worldPositionStays: false);
                return null;
            }
        },
        {
            "the lid moved away and another made in its place",
            (box, lid) =>
            {
                lid.SetParent(new GameObject("Floor").Transform, worldPositionStays: false);
                return GameObject.Create("Lid", box).Transform;
            }
        },
        {
            "the lid renamed and another of its old name made",
            (box, lid) =>
            {
                lid.GameObject.Name = "Old lid";
                return GameObject.Create("Lid", box).Transform;
            }
        },
    };

    /// <summary>
    /// Applies one change to a lid the clip already drives, then checks both sides: the old lid is
    /// let go, and the joint now found at "Lid", if there is one, is driven.
    /// </summary>
    [Theory]
    [MemberData(nameof(LidChanges))]
    public void A_track_drives_the_joint_its_path_names_now(string change, Func<Transform, Transform, Transform?> apply)
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Cardbox");
        var lid = GameObject.Create("Lid", box.Transform).Transform;
        var raised = new Vector3(0f, 2f, 0f);
        var player = box.AddComponent<Engine.Animation.Animation>();
        player.AddClip(new AnimationClip("Raised", WrapMode.Loop).AddTrack("Lid", AnimatedProperty.LocalPosition, new AnimationKey(0f, raised), new AnimationKey(1f, raised)));
        // These steps make the clip drive the old lid first, so the change below hits a track
        // already in use.
        host.Step(2);
        Assert.Equal(raised, lid.LocalPosition);

        var named = apply(box.Transform, lid);
        // The old lid still sits at the raised position, so it is put back to zero; if it were
        // still driven, the next steps would raise it again.
        lid.LocalPosition = Vector3.Zero;
        host.Step(2);

        Assert.True(lid.LocalPosition == Vector3.Zero, $"{change}: the old lid is still driven");
        Assert.True(named is null || named.LocalPosition == raised, $"{change}: the new lid is not driven");
    }

    /// <summary>
    /// Writing joints out of parent order must still leave the collider's world position correct,
    /// as must moving the body afterwards.
    /// </summary>
    [Fact]
    public void A_collider_below_animated_joints_is_found_where_the_clip_leaves_it_and_follows_its_body()
    {
        using var host = new HeadlessHost();
        var body = new GameObject("Body");
        var arm = GameObject.Create("Arm", body.Transform).Transform;
        var forearm = GameObject.Create("Forearm", arm, new Vector3(0f, 0f, 1f)).Transform;
        var collider = GameObject.Create("Hand", forearm, new Vector3(0f, 0f, 1f)).AddComponent<Engine.Physics.BoxCollider>();
        var player = body.AddComponent<Engine.Animation.Animation>();

        // The middle joint is written first, then its parent, then its child.
        player.AddClip(new AnimationClip("Reach", WrapMode.ClampForever)
            .AddTrack("Arm/Forearm", AnimatedProperty.LocalPosition, new AnimationKey(0f, new Vector3(0f, 0f, 1f)), new AnimationKey(0.5f, new Vector3(0f, 0f, 2f)))
            .AddTrack("Arm", AnimatedProperty.LocalPosition, new AnimationKey(0f, Vector3.Zero), new AnimationKey(0.5f, new Vector3(5f, 0f, 0f)))
            .AddTrack("Arm/Forearm/Hand", AnimatedProperty.LocalPosition, new AnimationKey(0f, new Vector3(0f, 0f, 1f)), new AnimationKey(0.5f, new Vector3(0f, 0f, 2f))));
        host.StepFor(TimeSpan.FromSeconds(1));

        // The end pose adds up to x = 5 from the arm and z = 2 + 2 = 4 from forearm and hand. The
        // ray falls on that point from y = 10; the hand started at (0, 0, 2), so an outdated
        // collider would be missed.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5f, 10f, 4f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(collider, hit.Collider);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        // No step lies between the move and this ray, so the query itself must see the collider at
        // x = 10 + 5 = 15.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(15f, 10f, 4f), -Vector3.UnitY, out hit, 20f));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void A_copy_of_a_box_opens_on_its_own()
    {
        using var host = new HeadlessHost();
        var (player, lid) = Cardbox();
        // The copy is made before any clip plays. Its player must drive the lid below the copy and
        // leave the first box closed and idle.
        var copy = EngineObject.Instantiate(player.GameObject);
        var copyLid = copy.Transform.Find("Lid")!;

        copy.GetComponent<Engine.Animation.Animation>()!.Play("Open");
        host.StepFor(TimeSpan.FromSeconds(1));

        Assert.Equal(120f, LidAngle(copyLid), 1);
        Assert.Equal(0f, LidAngle(lid), 1);
        Assert.False(player.IsPlaying);
    }
}
