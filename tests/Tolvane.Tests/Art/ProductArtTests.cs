/*
 * Checks the generated product models, their icons and the prints on their boxes against the
 * game's product catalogue. Catalogue rows are read from products.json and feed their ids to the
 * theories, so a product added there is tested without touching this code. ProductArt supplies the
 * meshes and looks, ProductIcons the pictures, and both are expected to return shared, cached
 * objects. Sizes are in metres, with the origin on the floor under the middle of the model.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Tolvane.Art.Products;
using Tolvane.Art;
using Tolvane.DataAssets;

namespace Tolvane.Tests.Art;

public class ProductArtTests
{
    public static TheoryData<int> CatalogueIds => new(Catalogue.Select(p => p.Id));

    /// <summary>
    /// Property names are matched without regard to case, and JSON fields that ProductRow does not
    /// declare are ignored.
    /// </summary>
    private static IReadOnlyList<ProductRow> Catalogue { get; } = JsonSerializer.Deserialize<List<ProductRow>>(
        File.ReadAllText(Path.Combine(GameCatalogue.DefaultFolder, "products.json")),
        new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Every_catalogue_product_has_its_own_model_branded_by_its_producer_and_an_icon(int id)
    {
        var row = Catalogue.Single(p => p.Id == id);
        var model = ProductArt.Get(id);

        Assert.True(ProductArt.Has(id));
        // Get answers with the Unknown model for an id it lacks, so a non-null result alone would
        // prove nothing.
        Assert.NotSame(ProductArt.Unknown, model);
        Assert.Equal((row.Name, row.Producer), (model.Look.Title, model.Look.Brand));
        Assert.NotEmpty(model.Mesh.Triangles);
        Assert.NotNull(model.Mesh.Colors);

        var icon = ProductIcons.GetTexture(id);
        Assert.Equal((ProductIcons.Size, ProductIcons.Size), (icon.Width, icon.Height));
        // Walks the icon row by row: the remainder gives x and the quotient gives y. Pixels with
        // an alpha above 0.9 count as solid.
        var opaque = Enumerable.Range(0, ProductIcons.Size * ProductIcons.Size).Count(i => icon.GetPixel(i % ProductIcons.Size, i / ProductIcons.Size).A > 0.9f);
        // Less than 5 percent solid would be a nearly empty icon, more than 85 percent one without
        // a margin.
        Assert.InRange(opaque / (float)(ProductIcons.Size * ProductIcons.Size), 0.05f, 0.85f);
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
    }

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Every_model_stands_on_the_floor_centred_and_fits_its_furniture(int id)
    {
        var row = Catalogue.Single(p => p.Id == id);
        var bounds = ProductArt.Get(id).Mesh.Bounds;
        var size = bounds.Size;

        // Takes the centre across and in depth but the lowest point in height, so a model placed
        // at a board's height rests on it.
        Assert.Equal(Vector3.Zero, new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z), new VectorNear(1e-4f));
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.04f, 1.3f);

        // A shelf board is 0.55 m above the next and 0.5 m deep; a fridge is 0.7 m deep.
        if (row.Storage is "Shelf" or "Fridge" or "Freezer")
        {
            Assert.InRange(size.Y, 0.005f, 0.3f);
            // At most 0.25 m deep, so two items fit one behind the other on a 0.5 m shelf.
            Assert.InRange(size.Z, 0.005f, 0.25f);
        }
    }

    [Theory]
    [InlineData(12, 0.066f, 0.122f, 0.066f)]   // a can, 0.07 across and 0.12 high
    [InlineData(3, 0.09f, 0.17f, 0.02f)]       // a phone case box
    [InlineData(25, 0.33f, 0.23f, 0.29f)]      // an open laptop: its 0.33 x 0.23 base and the lid leaning back
    [InlineData(32, 0.97f, 0.67f, 0.2f)]       // a 43-inch TV on its foot
    [InlineData(31, 0.97f, 1.07f, 0.46f)]      // a scooter, handlebar across
    public void Models_are_true_to_life_in_size(int id, float width, float height, float depth)
    {
        var size = ProductArt.Get(id).Size;

        // Width and height may be off by 12 percent and depth by 15. For the can's 0.066 width
        // that allows about 0.058 to 0.074.
        Assert.InRange(size.X, width * 0.88f, width * 1.12f);
        Assert.InRange(size.Y, height * 0.88f, height * 1.12f);
        Assert.InRange(size.Z, depth * 0.85f, depth * 1.15f);
    }

    [Fact]
    public void Models_and_icons_are_built_once_and_shared_by_every_item()
    {
        var first = ProductArt.Get(11);
        var a = first.CreateObject();
        var b = ProductArt.Get(11).CreateObject();
        var renderers = new[] { a, b }.Select(o => o.GetComponent<MeshRenderer>()!).ToList();

        Assert.Same(first, ProductArt.Get(11));
        Assert.Same(renderers[0].Mesh, renderers[1].Mesh);
        Assert.Same(renderers[0].SharedMaterial, renderers[1].SharedMaterial);
        // One material for the whole catalogue means a change to it shows on every product.
        Assert.All(ProductArt.All.Values, m => Assert.Same(ProductArt.Material, m.Material));
        Assert.Same(ProductIcons.Get(11), ProductIcons.Get(11));
        Assert.Same(ProductArt.LabelAtlas, ProductArt.Material.MainTexture);
        Assert.True(ProductArt.LabelAtlas.MipMaps);
    }

    [Fact]
    public void An_id_without_a_model_gets_the_unknown_box_and_its_icon_instead_of_failing()
    {
        Assert.False(ProductArt.Has(9999));
        Assert.Same(ProductArt.Unknown, ProductArt.Get(9999));
        Assert.Equal(ProductIcons.Size, ProductIcons.GetTexture(9999).Width);
    }

    [Fact]
    public void Models_are_darker_at_the_bottom_where_they_meet_the_board()
    {
        var mesh = ProductArt.Get(12).Mesh;
        // Picks vertex indices, not heights, because the index also finds the colour belonging to
        // that vertex.
        var lowest = Enumerable.Range(0, mesh.Vertices.Count).MinBy(i => mesh.Vertices[i].Y);
        var highest = Enumerable.Range(0, mesh.Vertices.Count).MaxBy(i => mesh.Vertices[i].Y);

        // The bottom must be more than 15 percent darker, so a rounding difference does not pass
        // as shading.
        Assert.True(Brightness(mesh.Colors![lowest]) < Brightness(mesh.Colors[highest]) * 0.85f);
    }

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Model_faces_wind_towards_their_normals(int id)
    {
        var mesh = ProductArt.Get(id).Mesh;
        for (var t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            var facing = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product's length is twice the triangle's area. Triangles this close to
            // zero area have no dependable direction and are skipped.
            if (facing.LengthSquared() < 1e-14f)
            {
                continue;
            }

            // Clockwise seen from the front in the left-handed world: the cross product points inwards.
            Assert.True(Vector3.Dot(facing, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) <= 0f, $"triangle {t / 3} of {mesh.Name} is inside out");
        }
    }

    [Fact]
    public void A_box_print_shows_the_brand_colour_band_and_the_product_picture_over_the_cardboard()
    {
        var canvas = new TexturePainter(256, 160);
        // The cardboard goes on first, so a pixel the print leaves alone can be told from a
        // painted one.
        canvas.Fill(Palette.Cardboard);
        var look = ProductArt.Get(6).Look;

        ProductPrints.Paint(canvas, 6);

        // Row 20 lies in the brand band, while row 4 below checks that the edge is still bare
        // cardboard.
        Assert.Equal(look.Primary.ToHex(), canvas.GetPixel(4, 20).ToHex());
        Assert.Equal(Palette.Cardboard.ToHex(), canvas.GetPixel(4, 4).ToHex());
        // Samples 60 pixels along row 100, from x = 30 to 89. One near the brand colour is enough,
        // and the 0.25 distance leaves room for shading in the picture.
        var patch = Enumerable.Range(0, 60).Select(i => canvas.GetPixel(30 + i, 100)).ToList();
        Assert.Contains(patch, c => Vector3.Distance(new Vector3(c.R, c.G, c.B), new Vector3(look.Primary.R, look.Primary.G, look.Primary.B)) < 0.25f);
    }

    /// <summary>
    /// A plain sum from 0 to 3 for colours in the usual range; it serves to compare two shades, and
    /// alpha is left out.
    /// </summary>
    private static float Brightness(Color c) => c.R + c.G + c.B;

    private sealed record ProductRow(int Id, string Name, string Producer, string Storage);
}
