/*
 * Checks the animated human figure by moving it, stepping a headless host and measuring its
 * joints, soles and hand. WalkAlong moves the root a little each frame, and the figure derives
 * distance, speed and stride phase from that movement. Find and SoleHeight read the resulting
 * pose, so a clip is judged by where body parts end up. The later tests cover copies and
 * templates, where each figure must refer to its own joints and keep its own state.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.People;
using Tolvane.Entities.People;

namespace Tolvane.Tests.People;

public class HumanFigureTests
{
    /// <summary>
    /// Descends one name at a time and throws with the whole path, so a missing joint is reported
    /// by name and not as a null reference.
    /// </summary>
    private static Transform Find(GameObject person, string path)
    {
        var found = person.Transform;
        foreach (var name in path.Split('/'))
        {
            found = found.Find(name) ?? throw new InvalidOperationException($"No {path}");
        }

        return found;
    }

    /// <summary>
    /// World height of the lowest point of the foot's mesh. Single throws unless exactly one
    /// renderer has that name.
    /// </summary>
    private static float SoleHeight(GameObject person, string foot) =>
        person.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == foot).Bounds.Min.Y;

    /// <summary>Moves the figure along +z at <paramref name="speed"/> for a number of frames, calling <paramref name="each"/> after every frame.</summary>
    private static void WalkAlong(HeadlessHost host, GameObject person, float speed, int frames, Action? each = null)
    {
        for (var i = 0; i < frames; i++)
        {
            // The move comes before the step, so the figure sees this frame's displacement when it
            // updates; each then reads the new pose.
            person.Transform.Position += new Vector3(0f, 0f, speed * host.FrameLength);
            host.Step();
            each?.Invoke();
        }
    }

    /// <summary>
    /// The speeds differ, but each row covers the same 5.5 m, so an equal number of strides shows
    /// that the gait follows distance and not time.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(3, 1.4f)]
    [InlineData(6, 0.8f)]
    public void The_walk_takes_one_step_every_055_m_whatever_the_speed(int look, float speed)
    {
        using var host = new HeadlessHost();
        var person = PeopleArt.CreatePerson(look);
        var figure = person.GetComponent<HumanFigure>()!;
        host.Step();
        figure.Walk();
        var wraps = 0;
        var last = figure.StridePhase;
        // Walking time divided by frame length: at 1.0 m/s the 5.5 m take 5.5 s, at 1.4 m/s about
        // 3.9 s.
        var frames = (int)MathF.Round(5.5f / speed / host.FrameLength);
        WalkAlong(host, person, speed, frames, () =>
        {
            // The phase rises from 0 to 1 within a stride, so a drop means that a new one has
            // begun.
            if (figure.StridePhase < last)
            {
                wraps++;
            }

            last = figure.StridePhase;
        });

        // 5.5 m is ten steps, five strides.
        Assert.InRange(figure.WalkedDistance, 5.45f, 5.55f);
        // Five strides fit the distance, but the last wrap may fall just after the final frame, so
        // four pass too.
        Assert.InRange(wraps, 4, 5);
        Assert.Equal(speed, figure.Speed, 2);
        Assert.InRange(figure.StridePhase, 0f, 1f);
    }

    [Fact]
    public void A_planted_foot_stays_put_while_the_body_walks_over_it_and_no_foot_sinks_below_the_ground()
    {
        using var host = new HeadlessHost();
        var person = PeopleArt.CreatePerson(1);
        var figure = person.GetComponent<HumanFigure>()!;
        host.Step();
        figure.Walk();
        // These frames are not measured, so the start from standing does not count against the
        // gait.
        WalkAlong(host, person, 1.2f, 30);

        var planted = new List<(int Stride, float Z)>();
        var strides = 0;
        var last = figure.StridePhase;
        var lowest = float.MaxValue;
        var highestLow = float.MinValue;
        WalkAlong(host, person, 1.2f, 240, () =>
        {
            var left = SoleHeight(person, "FootL");
            var right = SoleHeight(person, "FootR");
            lowest = MathF.Min(lowest, MathF.Min(left, right));
            // Takes the lower sole of each frame and keeps the highest of them, which is the worst
            // moment of both feet being in the air.
            highestLow = MathF.Max(highestLow, MathF.Min(left, right));
            if (figure.StridePhase < last)
            {
                strides++;
            }

            last = figure.StridePhase;
            // Samples only the part of the stride in which the left foot should bear the body,
            // leaving out landing and lifting.
            if (figure.StridePhase is > 0.12f and < 0.4f)
            {
                // The stride number goes with each sample so that sliding is measured within one
                // stance and not across the whole walk.
                planted.Add((strides, Find(person, BodyJoint.FootL).Position.Z));
            }
        });

        Assert.True(lowest > -0.02f, $"a sole went {lowest} m below the ground");
        Assert.True(highestLow < 0.03f, $"both feet were off the ground by {highestLow} m");

        // Within one stance the left foot moves far less than the body, which walks 0.34 m meanwhile.
        var stances = planted.GroupBy(p => p.Stride).Select(g => g.Max(p => p.Z) - g.Min(p => p.Z)).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(stances.Count >= 3);
        Assert.All(stances, slide => Assert.True(slide < 0.07f, $"the planted foot slid {slide} m"));
    }

    [Fact]
    public void Joints_stay_where_they_hang_from_in_every_clip_and_only_the_hips_move()
    {
        using var host = new HeadlessHost();
        var person = PeopleArt.CreatePerson(4);
        var figure = person.GetComponent<HumanFigure>()!;
        // Taken before the first step, so these are the positions the figure was built with, not
        // those of a running clip.
        var built = BodyJoint.All.ToDictionary(j => j, j => Find(person, j).LocalPosition);
        host.Step();
        // The clips run one after another on the same figure, so the changes from one to the next
        // are checked as well.
        foreach (var act in new Action[] { figure.Walk, figure.Idle, figure.Reach, figure.Pay })
        {
            act();
            WalkAlong(host, person, 1f, 90, () =>
            {
                foreach (var joint in BodyJoint.All.Where(j => j != BodyJoint.Hips))
                {
                    Assert.Equal(built[joint], Find(person, joint).LocalPosition);
                }

                // The hips may sink up to 8 cm below their built height but rise only 1 cm above
                // it.
                Assert.InRange(Find(person, BodyJoint.Hips).LocalPosition.Y, built[BodyJoint.Hips].Y - 0.08f, built[BodyJoint.Hips].Y + 0.01f);
            });
        }
    }

    [Fact]
    public void Reaching_puts_the_hand_out_in_front_at_shelf_height_and_paying_holds_it_out_over_the_counter()
    {
        using var host = new HeadlessHost();
        var person = PeopleArt.CreatePerson(0);
        var figure = person.GetComponent<HumanFigure>()!;
        host.Step();
        var resting = figure.HandItem.Position;
        Assert.True(resting.Z < 0.15f);

        figure.Reach();
        // Samples the reach while the arm is out; two more seconds let the hand return before
        // paying starts.
        host.StepFor(TimeSpan.FromSeconds(0.8));
        var reach = figure.HandItem.Position;
        Assert.True(reach.Z > 0.45f, $"hand only {reach.Z} m in front");
        Assert.InRange(reach.Y, 1.1f, 1.6f);
        host.StepFor(TimeSpan.FromSeconds(2));
        Assert.True(figure.HandItem.Position.Z < 0.2f, "the hand came back to the side");

        figure.Pay();
        host.StepFor(TimeSpan.FromSeconds(0.7));
        var pay = figure.HandItem.Position;
        Assert.True(pay.Z > 0.35f);
        Assert.InRange(pay.Y, 0.9f, 1.4f);
    }

    [Fact]
    public void A_copy_of_a_figure_walks_on_its_own_and_its_bag_hangs_upright_from_the_left_hand()
    {
        using var host = new HeadlessHost();
        var template = PeopleArt.CreatePerson(2);
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var figure = copy.GetComponent<HumanFigure>()!;
        // The figure's references must point into the copy's own hierarchy; any left on the
        // template would move the wrong body.
        Assert.True(figure.Head.IsChildOf(copy.Transform));
        Assert.True(figure.BagContents.IsChildOf(copy.Transform));
        Assert.True(figure.HandItem.IsChildOf(Find(copy, BodyJoint.HandR)));
        Assert.False(figure.IsHoldingBag);
        Assert.InRange(figure.Height, 1.71f, 1.73f);
        Assert.True(figure.InfoAnchor.Position.Y > figure.Height);

        host.Step();
        figure.HoldBag(true);
        figure.Walk();
        // A quarter turn makes the figure face +x, so the steps along x below are forward walking.
        copy.Transform.Rotation = Quaternions.AngleAxis(90f, Vector3.UnitY);
        for (var i = 0; i < 60; i++)
        {
            copy.Transform.Position += new Vector3(0.02f, 0f, 0f);
            host.Step();
            // The hand swings with the walk, yet the bag must keep the body's rotation within half
            // a degree on every frame.
            Assert.True(Quaternions.Angle(figure.ShoppingBag!.Transform.Rotation, copy.Transform.Rotation) < 0.5f);
        }

        Assert.True(figure.IsHoldingBag);
        Assert.True(figure.BagContents.IsChildOf(Find(copy, BodyJoint.HandL)));
        // 60 frames of 0.02 m make 1.2 m.
        Assert.InRange(figure.WalkedDistance, 1.19f, 1.21f);
        // The template counted nothing, so the walked distance is kept per figure.
        Assert.Equal(0f, template.GetComponent<HumanFigure>()!.WalkedDistance);

        // Checked without a host step, so with 0 the turn has to be complete when the call
        // returns.
        figure.Face(Vector3.UnitZ, 0f);
        Assert.True(Vector3.Distance(copy.Transform.Forward, Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void Templates_make_one_person_of_each_look_with_the_figure_on_a_model_child()
    {
        using var host = new HeadlessHost();
        Assert.Equal(PeopleLooks.Cast.Count, PeopleArt.Templates.Count);
        // Placed away from the origin, so the check after the step shows that the idle clip leaves
        // the root where it was put.
        var people = PeopleArt.Templates.Select(t => EngineObject.Instantiate(t, new Vector3(1f, 0f, 2f), Quaternion.Identity)).ToList();
        host.Step();
        // On a template the figure sits on the "Model" child, whereas CreatePerson puts it on the
        // returned object itself.
        var figures = people.Select(p => p.Transform.Find("Model")!.GetComponent<HumanFigure>()!).ToList();
        // Compares in order, so the templates have to follow the sequence of the cast.
        Assert.Equal(PeopleLooks.Cast.Select(l => l.Name), figures.Select(f => f.LookName));
        Assert.All(people, p => Assert.Equal(new Vector3(1f, 0f, 2f), p.Transform.Position));
        Assert.All(figures, f => Assert.True(f.Animation.IsStatePlaying(PeopleClips.Idle)));
        Assert.Equal(PeopleClips.Names, figures[0].Animation.Select(s => s.Name));
    }
}
