/*
 * Adds a label and a field-of-view slider for a Camera component, and does nothing for a component
 * of another type. The slider writes to the camera only while InspectorWrites allows it.
 */
using Engine.Rendering;
using Engine.Scenes;

namespace Velmora.TesterGUI;

/// <summary>The camera's field of view on the page "Inspector".</summary>
[ComponentFoldout(typeof(Camera), true)]
public sealed class CameraFoldout : IComponentFoldout
{
    public void FillComponent(IElementFactory factory, Component component)
    {
        if (component is not Camera camera)
        {
            return;
        }

        factory.AddLabel("Camera");
        var fov = InspectorWrites.Gate(factory.AddSlider("Fov", 0f, value =>
        {
            // Asked at every change, not just when the slider is built, so a later ban on writing
            // also takes effect.
            if (InspectorWrites.Allowed)
            {
                camera.FieldOfView = value;
            }
        }));
        fov.HighValue = 360f;
        fov.LowValue = 0f;
        // Set after both limits, so the camera's current value meets the range of 0 to 360 rather
        // than the slider's earlier one.
        fov.Value = camera.FieldOfView;
    }
}
