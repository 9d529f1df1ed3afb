/*
 * Checks the store's look through numbers, without drawing a picture. BuildingArt.FloorLight is
 * sampled at pairs of floor spots and their brightness compared, while the counter from
 * CheckoutArt is built under a game object and its renderers and vertex colours are inspected.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Art.Building;
using Tolvane.Scenes;

namespace Tolvane.Tests.Art;

public class StoreLookTests
{
    [Fact]
    public void The_floors_light_pools_under_the_ceiling_panels_falls_off_from_the_windows_and_darkens_in_the_corners()
    {
        var panel = BuildingArt.LightPanelSpots[BuildingArt.LightPanelSpots.Count / 2];
        var between = panel + new Vector2(2f, 0f);
        // Halfway between two columns of panels.
        const float x = -3f;

        Assert.True(BuildingArt.FloorLight(panel.X, panel.Y) > BuildingArt.FloorLight(between.X, between.Y) + 0.05f, "a pool under a panel");
        Assert.True(BuildingArt.FloorLight(x, StoreScene.FrontZ - 0.8f) > BuildingArt.FloorLight(x, StoreScene.FrontZ - 4.75f) + 0.03f, "daylight by the windows");
        Assert.True(BuildingArt.FloorLight(StoreScene.LeftX + 0.05f, StoreScene.BackZ + 0.05f) < BuildingArt.FloorLight(StoreScene.LeftX + 2f, StoreScene.BackZ + 2f) - 0.1f, "a darker corner");
        // The samples run diagonally through the store: x goes from LeftX to LeftX + 39 while z
        // goes back from FrontZ by 0.4 a step, 15.6 in all.
        Assert.All(
            Enumerable.Range(0, 40).Select(i => BuildingArt.FloorLight(StoreScene.LeftX + i, StoreScene.FrontZ - (i * 0.4f))),
            light => Assert.InRange(light, 0.5f, 1f));
    }

    [Fact]
    public void The_counter_is_one_merged_body_so_its_outline_is_one_silhouette()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("Counter");

        CheckoutArt.BuildCounter(counter.Transform);

        var body = counter.Transform.Find("Body")!.GetComponent<MeshRenderer>()!;
        Assert.InRange(body.Bounds.Size.X, CheckoutArt.Length, CheckoutArt.Length + 0.1f);
        Assert.InRange(body.Bounds.Max.Y, CheckoutArt.Height, CheckoutArt.Height + 0.3f);
        Assert.True(body.Mesh!.Colors!.Distinct().Count() >= 5, "the parts keep their colours");
        // A part still present under its own name would be a renderer beside the body, with a
        // silhouette of its own.
        Assert.DoesNotContain(counter.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name is "Kick" or "Worktop" or "Belt" or "BeltRail");
    }
}
