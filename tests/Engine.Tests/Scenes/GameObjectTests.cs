/*
 * Checks that an object is active in the hierarchy only while it and the objects above it are
 * switched on. Each row applies one change to a fresh chain of three objects, then the three
 * states are read top to leaf and compared. The label of the row goes into the failure message.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class GameObjectTests
{
    /// <summary>Changes to a chain top, middle, leaf and a separate root "other", with whether each of the chain is then active in the hierarchy.</summary>
    public static TheoryData<string, Action<HeadlessHost, Chain>, bool[]> Changes => new()
    {
        { "the top switched off", (_, c) => c.Top.SetActive(false), [false, false, false] },
        {
            "the middle off, then the top off and on again",
            (_, c) =>
            {
                c.Middle.SetActive(false);
                c.Top.SetActive(false);
                // The middle was switched off itself, so switching the top on again must not wake
                // it or the leaf.
                c.Top.SetActive(true);
            },
            [true, false, false]
        },
        {
            "the top off, then the middle off and on again",
            (_, c) =>
            {
                c.Top.SetActive(false);
                c.Middle.SetActive(false);
                // The middle's own switch is on again, but the top is still off and keeps it
                // inactive.
                c.Middle.SetActive(true);
            },
            [false, false, false]
        },
        {
            "the leaf moved under an inactive root",
            (_, c) =>
            {
                c.Other.SetActive(false);
                c.Leaf.Transform.SetParent(c.Other.Transform);
            },
            [true, true, false]
        },
        {
            "the leaf moved out of a switched-off chain to the root",
            (_, c) =>
            {
                c.Top.SetActive(false);
                // The leaf's own switch was never touched, so it becomes active once nothing
                // inactive is above it.
                c.Leaf.Transform.SetParent(null);
            },
            [false, false, true]
        },
        {
            "the middle moved under an inactive root that is then switched on",
            (_, c) =>
            {
                c.Other.SetActive(false);
                c.Middle.Transform.SetParent(c.Other.Transform);
                // The leaf comes along under the middle, so the change has to reach two levels
                // down.
                c.Other.SetActive(true);
            },
            [true, true, true]
        },
        {
            "the leaf destroyed, then the top switched off",
            (host, c) =>
            {
                EngineObject.Destroy(c.Leaf);
                // Destruction takes effect as the frame ends, so the switch that follows meets a
                // chain whose leaf is gone.
                host.Step();
                c.Top.SetActive(false);
            },
            [false, false, false]
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Active_in_hierarchy_follows_every_change_above(string change, Action<HeadlessHost, Chain> apply, bool[] expected)
    {
        using var host = new HeadlessHost();
        var chain = new Chain();

        apply(host, chain);

        bool[] actual = [chain.Top.ActiveInHierarchy, chain.Middle.ActiveInHierarchy, chain.Leaf.ActiveInHierarchy];
        Assert.True(expected.SequenceEqual(actual), $"{change}: got {string.Join(", ", actual)}");
    }

    public sealed class Chain
    {
        /// <summary>
        /// Property initialisers run before this body, so the objects exist when they are linked.
        /// </summary>
        public Chain()
        {
            Middle.Transform.SetParent(Top.Transform);
            Leaf.Transform.SetParent(Middle.Transform);
        }

        public GameObject Top { get; } = new("top");

        public GameObject Middle { get; } = new("middle");

        public GameObject Leaf { get; } = new("leaf");

        public GameObject Other { get; } = new("other");
    }
}
