/*
 * Fills a transform's inspector entry with six sliders that write straight back to the transform.
 * FillComponent reads scale and position once for the start values and ranges. AddDoubling and
 * AddOffset work out the ranges, and Add makes the slider and guards the write.
 */
using Engine.Scenes;

namespace Velmora.TesterGUI;

/// <summary>A transform's local scale and position on the page "Inspector", one slider per axis; ranges are fixed at fill time.</summary>
[ComponentFoldout(typeof(Transform), true)]
public sealed class TransformComponentFoldout : IComponentFoldout
{
    public void FillComponent(IElementFactory factory, Component component)
    {
        if (component is not Transform transform)
        {
            return;
        }

        var scale = transform.LocalScale;
        // Each callback reads the vector again and replaces one axis, so changes made to the other
        // axes since the fill are kept.
        AddDoubling(factory, "Scale X", scale.X, v => transform.LocalScale = transform.LocalScale with { X = v });
        AddDoubling(factory, "Scale Y", scale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v });
        AddDoubling(factory, "Scale Z", scale.Z, v => transform.LocalScale = transform.LocalScale with { Z = v });
        var position = transform.LocalPosition;
        AddOffset(factory, "Pos X", position.X, v => transform.LocalPosition = transform.LocalPosition with { X = v });
        AddOffset(factory, "Pos Y", position.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v });
        AddOffset(factory, "Pos Z", position.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v });
    }

    /// <summary>
    /// The range runs between half and double the value, and Min and Max keep it ascending for
    /// negatives: 3 gives 1.5 to 6, -2 gives -4 to -1, and 0 gives 0 to 0.
    /// </summary>
    private static void AddDoubling(IElementFactory factory, string label, float current, Action<float> write) =>
        Add(factory, label, MathF.Min(current / 2f, current * 2f), MathF.Max(current / 2f, current * 2f), current, write);

    private static void AddOffset(IElementFactory factory, string label, float current, Action<float> write) =>
        Add(factory, label, current - 2f, current + 2f, current, write);

    private static void Add(IElementFactory factory, string label, float low, float high, float current, Action<float> write)
    {
        var slider = InspectorWrites.Gate(factory.AddSlider(label, low, high, current));
        slider.RegisterValueChangedCallback(change =>
        {
            // Gate checks only at fill time; this asks again at the moment of the write.
            if (InspectorWrites.Allowed)
            {
                write(change.NewValue);
            }
        });
    }
}
