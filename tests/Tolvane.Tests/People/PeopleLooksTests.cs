/*
 * Checks how people look, both as data and as finished figures. Some tests compare the fixed cast,
 * the estate agent and looks made from seeds; others build bodies or whole people from those looks
 * and inspect their meshes. Tests that create scene objects first open a headless host, whereas
 * the suit test reads the torso mesh directly and samples its colours along lines parallel to z.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.People;

namespace Tolvane.Tests.People;

public class PeopleLooksTests
{
    [Fact]
    public void The_cast_has_at_least_eight_looks_that_differ_in_what_a_player_sees()
    {
        var cast = PeopleLooks.Cast;
        Assert.True(cast.Count >= 8);
        Assert.Equal(cast.Count, cast.Select(l => l.Name).Distinct().Count());
        // Compares the four traits as one tuple, so two looks may share a shirt or a hat but not
        // the whole combination.
        Assert.Equal(cast.Count, cast.Select(l => (l.Shirt, l.Legs, l.Hair, l.Hat)).Distinct().Count());
        Assert.True(cast.Select(l => l.Skin).Distinct().Count() >= 5);
        Assert.True(cast.Select(l => l.Hair).Distinct().Count() >= 5);
        Assert.Contains(cast, l => l.Hat != HatStyle.None);
        Assert.Contains(cast, l => l.Bag != BagStyle.None);
        Assert.Contains(cast, l => l.LegWear == LegWear.Skirt);
        Assert.Contains(cast, l => l.LegWear == LegWear.Shorts);
        Assert.InRange(cast.Max(l => l.Height) - cast.Min(l => l.Height), 0.3f, 0.4f);
        Assert.InRange(cast.Max(l => l.Build) - cast.Min(l => l.Build), 0.3f, 0.6f);
    }

    [Fact]
    public void The_estate_agent_wears_a_dark_suit_and_a_badge_that_no_customer_wears()
    {
        using var host = new HeadlessHost();
        var agent = PeopleLooks.EstateAgent;
        // Two hundred seeded looks join the cast, so the suit and badge are also checked against
        // generated customers.
        var customers = PeopleLooks.Cast.Concat(Enumerable.Range(0, 200).Select(PeopleLooks.FromSeed)).ToList();

        Assert.Equal(agent.Shirt, agent.Legs);
        Assert.True(agent.LongSleeves && agent.Shirt.R + agent.Shirt.G + agent.Shirt.B < 0.8f, "a dark suit");
        Assert.True(agent.Badged);
        Assert.DoesNotContain(customers, l => l.Badged || (l.Shirt == agent.Shirt && l.Legs == agent.Legs));
        var parts = PeopleArt.CreatePerson(agent).GetComponentsInChildren<MeshRenderer>();
        // The badge colour must occur among the vertex colours of exactly one part; a badge drawn
        // on two parts, or on none, fails.
        Assert.Single(parts, r => r.Mesh?.Colors?.Contains(agent.Badge) == true);
    }

    [Fact]
    public void Seen_from_the_front_the_estate_agent_wears_a_jacket_open_over_a_white_shirt_and_a_tie()
    {
        var agent = PeopleLooks.EstateAgent;
        var body = PeopleBodies.Build(agent);
        var m = body.Measures;
        var s = m.Scale;
        // Heights in the torso mesh are taken from the waist, so the shoulder line is the
        // difference of the two body heights. The offsets below are multiplied by the scale to
        // land on the same spot whatever the agent's size.
        var shoulder = m.ShoulderHeight - m.WaistHeight;
        Color Seen(float x, float y) => FrontmostColour(body.Torso, new Vector2(x, y));

        Assert.True(agent.Suited);
        Assert.NotEqual(agent.Shirt, agent.Tie);
        foreach (var side in new[] { -1f, 1f })
        {
            var shirt = Seen(side * 0.03f * s, shoulder - (0.01f * s));
            Assert.True(shirt.R > 0.8f && shirt.G > 0.8f && shirt.B > 0.8f, $"a white shirt beside the tie, not {shirt}");
            var lapel = Seen(side * 0.075f * s, shoulder - (0.07f * s));
            Assert.True(lapel.R + lapel.G + lapel.B < 1.2f, $"a dark lapel, not {lapel}");
        }

        var tie = Seen(0f, shoulder - (0.1f * s));
        Assert.True(tie.R > 2f * tie.G && tie.R > 0.4f, $"the tie down the shirt, not {tie}");
        var jacket = Seen(0f, shoulder - (0.3f * s));
        Assert.True(jacket.R + jacket.G + jacket.B < 0.9f, $"the closed jacket below the lapels, not {jacket}");
    }

    /// <summary>The colour of the triangle of <paramref name="mesh"/> nearest a viewer far out on +z, on the line through <paramref name="at"/>.</summary>
    private static Color FrontmostColour(Mesh mesh, Vector2 at)
    {
        var best = float.NegativeInfinity;
        Color colour = default;
        var v = mesh.Vertices;
        for (var i = 0; i < mesh.Triangles.Count; i += 3)
        {
            var (a, b, c) = (v[mesh.Triangles[i]], v[mesh.Triangles[i + 1]], v[mesh.Triangles[i + 2]]);
            // Twice the signed area of the triangle seen along z. It is near zero for a triangle
            // seen edge-on, which covers no area and would make the divisions below blow up.
            var d = ((b.Y - c.Y) * (a.X - c.X)) + ((c.X - b.X) * (a.Y - c.Y));
            if (MathF.Abs(d) < 1e-12f)
            {
                continue;
            }

            // Barycentric weights of the point, which sum to 1. For a = (0, 0), b = (1, 0), c =
            // (0, 1) and the point (0.25, 0.25), d is 1 and the weights are 0.5, 0.25 and 0.25. A
            // negative weight means the point lies outside the triangle.
            var wa = (((b.Y - c.Y) * (at.X - c.X)) + ((c.X - b.X) * (at.Y - c.Y))) / d;
            var wb = (((c.Y - a.Y) * (at.X - c.X)) + ((a.X - c.X) * (at.Y - c.Y))) / d;
            var wc = 1f - wa - wb;
            var z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
            if (wa >= 0f && wb >= 0f && wc >= 0f && z > best)
            {
                best = z;
                // Takes the first corner's colour without blending, so a triangle with mixed
                // corner colours is reported by that corner alone.
                colour = mesh.Colors![mesh.Triangles[i]];
            }
        }

        return colour;
    }

    [Fact]
    public void Looks_from_a_seed_are_repeatable_and_vary()
    {
        Assert.Equal(PeopleLooks.FromSeed(7), PeopleLooks.FromSeed(7));
        var many = Enumerable.Range(0, 200).Select(PeopleLooks.FromSeed).ToList();
        Assert.All(many, l => Assert.InRange(l.Height, PersonLook.MinHeight, PersonLook.MaxHeight));
        Assert.True(many.Select(l => (l.Shirt, l.Skin, l.Hair)).Distinct().Count() > 100);
        // The index wraps round the cast in both directions: one full length further gives the
        // same look, and -1 gives the last.
        Assert.Equal(PeopleLooks.Get(2), PeopleLooks.Get(2 + PeopleLooks.Cast.Count));
        Assert.Equal(PeopleLooks.Get(PeopleLooks.Cast.Count - 1), PeopleLooks.Get(-1));
    }

    [Fact]
    public void Every_figure_stands_on_the_ground_as_tall_as_its_look_with_every_part_drawn()
    {
        using var host = new HeadlessHost();
        foreach (var look in PeopleLooks.Cast.Concat(Enumerable.Range(0, 20).Select(PeopleLooks.FromSeed)))
        {
            var person = PeopleArt.CreatePerson(look);
            host.Step();
            var renderers = person.GetComponentsInChildren<MeshRenderer>();
            foreach (var joint in BodyJoint.All)
            {
                Assert.Contains(renderers, r => r.GameObject.Name == BodyJoint.NameOf(joint));
            }

            Assert.All(renderers, r => Assert.Same(PeopleArt.Material, r.SharedMaterial));
            var bottom = renderers.Min(r => r.Bounds.Min.Y);
            var head = renderers.Single(r => r.GameObject.Name == "Head").Bounds;
            Assert.InRange(bottom, -0.01f, 0.01f);
            // Headgear may rise further above the nominal height than hair: 0.12 against 0.05.
            var hatAndHair = look.Hat == HatStyle.None ? 0.05f : 0.12f;
            Assert.InRange(head.Max.Y, look.Height - 0.01f, look.Height + hatAndHair);
            EngineObject.Destroy(person);
        }
    }
}
