/*
 * Checks by geometry that items on full shelves neither run into each other nor rise above the
 * shelf's clearance. The first test fills a new cupboard for each storage type and product, and
 * Faults turns every item into an oriented Box and returns one line per problem. The lines are
 * gathered and asserted empty at the end, so one run reports them all. The second test checks one
 * placing layout by numbers alone, without a world.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Tolvane.Art.Building;
using Tolvane.DataAssets;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Products;
using Tolvane.Managers;

namespace Tolvane.Tests.World;

public sealed class StackedItemsTests
{
    /// <summary>Metres two items may share at most (rounding of the grid).</summary>
    private const float Tolerance = 0.001f;

    [Fact]
    public void Every_cupboard_kind_full_of_each_of_its_products_holds_no_two_items_that_interpenetrate_and_none_above_its_shelf()
    {
        using var world = new StoreWorld();
        var faults = new List<string>();
        var products = ProductManager.Instance!.GetAllProducts();
        foreach (var type in CupboardArt.Types)
        {
            foreach (var product in products.Where(p => p.StorageType == type))
            {
                var cupboard = StoreWorld.AddCupboard(type, new Vector3(-9f, Scenes.StoreScene.FloorHeight, -9f));
                for (var i = 0; i < cupboard.Shelves.Count; i++)
                {
                    // Asks for far more than can fit, so that the shelf fills every spot it has
                    // for this product.
                    cupboard.Shelves[i].SpawnInitialProducts(product, int.MaxValue);
                }

                // Faults runs lazily; AddRange reads it to the end here, while the cupboard still
                // exists.
                faults.AddRange(Faults(cupboard, product));
                Engine.Scenes.EngineObject.Destroy(cupboard.GameObject);
                // One frame passes after the destruction before the next cupboard goes up on the
                // same spot.
                world.Host.Step();
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// The space is 0.38 high: three cans of 0.122 reach 0.366 and a fourth would not fit, two of
    /// 0.168 reach 0.336, and two of 0.225 would need 0.45, so those stay in one layer.
    /// </summary>
    [Theory]
    [InlineData(0.122f, 3, 1)]
    [InlineData(0.168f, 2, 2)]
    [InlineData(0.225f, 1, 3)]
    public void A_fridge_stacks_short_cans_three_high_and_lays_tall_bottles_behind_each_other(float height, int layers, int layerCountOfLastSpot)
    {
        var spots = PlacingLayouts.For(ShelfPlacingType.Front_2x2x3).Spots(new Vector3(0.44f, 0.38f, 0.6f), new Vector3(0.066f, height, 0.066f)).ToList();

        Assert.Equal(12, spots.Count);
        // Heights are rounded to a thousandth, so that float noise does not count as another
        // layer.
        Assert.Equal(layers, spots.Select(s => MathF.Round(s.Y, 3)).Distinct().Count());
        Assert.True(spots.Max(s => s.Y) + height <= 0.38f);
        // With 12 spots in all, fewer layers mean more on the floor: three layers leave 4 there,
        // or 1 group of four, and a single layer leaves 12, or 3 groups.
        Assert.Equal(layerCountOfLastSpot, spots.Count(s => s.Y == 0f) / 4);
    }

    private static IEnumerable<string> Faults(Cupboard cupboard, ProductData product)
    {
        var items = cupboard.Shelves.SelectMany(s => s.Products.Select(p => (Shelf: s, Item: p, Box: Box.Of(p)))).ToList();
        // A cupboard that took nothing would pass the checks below without testing anything, so it
        // is reported as a fault itself.
        if (items.Count == 0)
        {
            yield return $"{cupboard.GetStoredType()} took no {product.GetName()}";
            yield break;
        }

        for (var a = 0; a < items.Count; a++)
        {
            // The corners are in world space and go back into the shelf's own space, where their
            // height can be compared with the clearance.
            var top = items[a].Box.Corners.Max(c => items[a].Shelf.Transform.InverseTransformPoint(c).Y);
            if (top > Clearance(items[a].Shelf) + Tolerance)
            {
                yield return $"{product.GetName()} item {a} in the {cupboard.GetStoredType()} reaches {top:0.000} m above a shelf of {Clearance(items[a].Shelf):0.000} m";
            }

            // Starting at a + 1 compares each pair once and no item with itself; items on
            // different shelves are compared too.
            for (var b = a + 1; b < items.Count; b++)
            {
                if (items[a].Box.Overlaps(items[b].Box))
                {
                    yield return $"{product.GetName()} items {a} and {b} overlap in the {cupboard.GetStoredType()}";
                }
            }
        }
    }

    /// <summary>
    /// The clearance is the top of the shelf's collider in the shelf's own space: a centre at 0.2
    /// with a height of 0.4 gives 0.4.
    /// </summary>
    private static float Clearance(Shelf shelf)
    {
        var collider = shelf.GetComponent<BoxCollider>()!;
        return collider.Center.Y + (collider.Size.Y * 0.5f);
    }

    /// <summary>An item's drawn box in the world: eight corners and three axes.</summary>
    private sealed record Box(Vector3[] Corners, Vector3[] Axes)
    {
        public static Box Of(ShopProduct item)
        {
            var renderer = item.GetComponentInChildren<MeshRenderer>()!;
            var bounds = renderer.Mesh!.Bounds;
            var t = renderer.Transform;
            var corners = new Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i pick the side on x, y and z, so eight values reach eight
                // corners; i = 5 gives (1, -1, 1).
                var sign = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
                corners[i] = t.TransformPoint(bounds.Center + (sign * bounds.Size * 0.5f));
            }

            return new Box(corners, [t.Right, t.Up, t.Forward]);
        }

        /// <summary>Separating axes: the boxes overlap unless some face or edge axis parts them by more than the tolerance.</summary>
        public bool Overlaps(Box other)
        {
            var axes = Axes.Concat(other.Axes).ToList();
            // Parallel edges have a cross product of almost zero, which has no direction to
            // normalise, so they are dropped; the face axes cover that case. The rest are brought
            // to length 1 so that the overlap is in metres, like the tolerance.
            axes.AddRange(Axes.SelectMany(a => other.Axes.Select(b => Vector3.Cross(a, b))).Where(static c => c.LengthSquared() > 1e-6f).Select(Vector3.Normalize));
            return axes.All(axis => Overlap(axis, other) > Tolerance);
        }

        /// <summary>
        /// The result is negative when there is a gap: spans 0 to 2 and 3 to 5 give -1, while 0 to
        /// 2 and 1 to 3 give 1. Boxes that only touch give 0 and do not count as overlapping.
        /// </summary>
        private float Overlap(Vector3 axis, Box other)
        {
            var (minA, maxA) = Span(axis);
            var (minB, maxB) = other.Span(axis);
            return MathF.Min(maxA, maxB) - MathF.Max(minA, minB);
        }

        private (float Min, float Max) Span(Vector3 axis) => (Corners.Min(c => Vector3.Dot(c, axis)), Corners.Max(c => Vector3.Dot(c, axis)));
    }
}
