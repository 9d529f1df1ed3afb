/*
 * Checks when a renderer shares a material and when it owns a copy. Reading Material or Materials
 * makes named copies and puts them in the renderer's slots, while SharedMaterial and
 * SharedMaterials give what the slots hold without copying the materials. The tests change a
 * colour on one side and look for it on the other. RendererWith sets up the slots and needs an
 * open host.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_a_named_copy_made_once()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Paint", Color.Red);
        var first = RendererWith(shared);
        var second = RendererWith(shared);

        // This read makes the copy and stores it in the slot, so SharedMaterial returns the copy
        // from here on, while the second renderer keeps the shared one.
        var own = first.Material!;
        own.Color = Color.Blue;

        Assert.Equal("Paint (Instance)", own.Name);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void Material_list_copies_every_slot_and_a_painter_finds_them_by_name()
    {
        using var host = new HeadlessHost();
        var renderer = RendererWith(new Material("VehicleMaterial", Color.White), new Material("Glass", Color.Gray), new Material("VehicleMaterial", Color.White));

        var materials = renderer.Materials;
        // The copies carry the suffix in their names, so a search for the plain name would find
        // nothing.
        foreach (var material in materials.Where(m => m.Name == "VehicleMaterial (Instance)"))
        {
            material.Color = Color.Green;
        }

        // Giving the copies back must not copy them again; the names checked below would show a
        // second suffix.
        renderer.Materials = materials;

        Assert.Equal(["VehicleMaterial (Instance)", "Glass (Instance)", "VehicleMaterial (Instance)"], renderer.SharedMaterials.Select(m => m.Name));
        Assert.Equal([Color.Green, Color.Gray, Color.Green], renderer.SharedMaterials.Select(m => m.Color));
    }

    [Fact]
    public void A_shared_list_can_be_swapped_for_a_tint_and_restored()
    {
        using var host = new HeadlessHost();
        var wood = new Material("Wood", Color.White);
        var metal = new Material("Metal", Color.Gray);
        var renderer = RendererWith(wood, metal);
        var saved = renderer.SharedMaterials;
        var tint = new Material("CanPlace", Color.Green.WithAlpha(0.5f));

        // One tint for each slot: two slots give [tint, tint].
        renderer.SharedMaterials = Enumerable.Repeat(tint, saved.Length).ToArray();
        saved[0] = metal;  // the getter hands out a copy: changing it changes nothing
        Assert.All(renderer.SharedMaterials, m => Assert.Same(tint, m));

        // Built from the two materials and not from saved, whose first entry was overwritten
        // above.
        renderer.SharedMaterials = [wood, metal];
        Assert.Equal([wood, metal], renderer.SharedMaterials);
    }

    [Fact]
    public void A_copy_of_an_object_makes_its_own_instance_material()
    {
        using var host = new HeadlessHost();
        var original = RendererWith(new Material("Paint", Color.Red));
        // The original must own its instance before it is copied; otherwise this would not show
        // that the copy leaves that instance alone.
        var originalOwn = original.Material!;

        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material!.Color = Color.Blue;

        Assert.NotSame(originalOwn, copy.Material);
        Assert.Equal(Color.Red, originalOwn.Color);
    }

    [Fact]
    public void The_base_map_is_the_main_texture()
    {
        var material = new Material("Logo", Color.White);
        var texture = new Texture2D(2, 2, "icon");

        material.SetTexture(Material.BaseMapProperty, texture);

        // The property constant, the name "_BaseMap" and MainTexture all lead to one slot, and the
        // copy constructor carries over the same texture object.
        Assert.Same(texture, material.MainTexture);
        Assert.Same(texture, material.GetTexture("_BaseMap"));
        Assert.Same(texture, new Material(material).MainTexture);
    }

    private static MeshRenderer RendererWith(params Material[] materials)
    {
        // A box mesh is enough, since the tests look only at the slots. Assigning SharedMaterials
        // keeps the given objects, so no copies exist until a test asks for them.
        var renderer = Primitives.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
