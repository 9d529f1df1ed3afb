/*
 * Checks that instantiating a template carries over what its rendering and audio components hold.
 * The first test changes the settings of one component type per case through TemplateSettings and
 * compares them after the copy. The second looks closely at a renderer: what it shares with the
 * template, what it owns, and whether it is known to the render system.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Rendering;

public class TemplateCopyTests
{
    public static TheoryData<string> RenderingAndAudioComponents => TemplateSettings.ComponentTypes("Engine.Rendering", "Engine.Audio");

    [Theory]
    [MemberData(nameof(RenderingAndAudioComponents))]
    public void Every_setting_of_a_rendering_or_audio_component_survives_a_copy(string typeName)
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Template");
        var component = TemplateSettings.On(template, typeName);
        var changed = TemplateSettings.ChangeAll(component);

        var copy = EngineObject.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);

        Assert.Equal(TemplateSettings.Read(component), TemplateSettings.Read(TemplateSettings.On(copy, typeName)));
        // Guards the check above: if settings can be read but none was changed, equal defaults
        // would pass without proving anything.
        Assert.Equal(changed.Count > 0, TemplateSettings.Read(component).Count > 0);
    }

    [Fact]
    public void A_copied_renderer_draws_the_template_mesh_and_materials_at_its_own_place_and_owns_its_instances()
    {
        using var host = new HeadlessHost();
        var template = Primitives.Create(PrimitiveType.Box, Color.Red, "Crate");
        var renderer = template.GetComponent<MeshRenderer>()!;
        var label = new Material("Label", Color.Blue);
        renderer.SharedMaterials = [renderer.SharedMaterial!, label];

        var copy = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Reading Material gives the copy its own first slot, so the green must not reach the
        // template; the label in slot 1 stays shared.
        copy.Material!.Color = Color.Green;

        Assert.Same(renderer.Mesh, copy.Mesh);
        Assert.Same(label, copy.SharedMaterials[1]);
        Assert.Equal(Color.Red, renderer.SharedMaterial!.Color);
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Bounds.Center);
        Assert.Equal(renderer.Bounds.Size, copy.Bounds.Size);
        // A copy with the right settings must also be in the render system's list, not only in the
        // scene.
        Assert.Contains(copy, EngineSystems.Get<RenderSystem>().Renderers);
    }
}
