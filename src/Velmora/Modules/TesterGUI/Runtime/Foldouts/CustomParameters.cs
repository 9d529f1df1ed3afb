/*
 * Finds the scene objects that implement ICustomParameter and gives each a slider that writes its
 * new value straight back to the parameter. The search runs once per fill, so objects added later
 * appear only after another fill.
 */
using Engine.Scenes;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>The page "Custom Params": a slider for every scene component that offers a tunable number.</summary>
[DefaultVisibility(false)]
public sealed class CustomParameters : ITesterGUIFoldout
{
    public string Name => "Custom Params";

    public void FillContent(IElementFactory factory)
    {
        var parameters = EngineObject.FindObjectsOfType<ICustomParameter>().ToList();
        if (parameters.Count == 0)
        {
            factory.AddLabel("No custom parameter listeners found \n Add ParameterReceiver to the scene");
            factory.Content.Style.Display = DisplayStyle.None;
            return;
        }

        foreach (var parameter in parameters)
        {
            if (parameter is Component)
            {
                factory.AddLabel("[" + parameter.gameObject.Name + "] " + parameter.ParameterName);
            }

            // The slider has no caption of its own because the label before it already names the
            // object and the parameter.
            var slider = new Slider(null, parameter.Range.X, parameter.Range.Y);
            slider.AddToClassList(UIStyles.sliderClass);
            slider.RegisterValueChangedCallback(change => parameter.Value = change.NewValue);
            // Caps the starting value at the upper end: a parameter of 12 with a range of 0 to 10
            // starts the slider at 10.
            slider.Value = MathF.Min(parameter.Value, parameter.Range.Y);
            factory.Add(slider);
        }
    }
}
