/*
 * Shows the loaded scenes as a tree of sections built by reflection. FillContent passes scenes to
 * HandleScene, which makes a section for each root object; HandleSceneObject only registers a
 * handler, and FillObject builds the contents on first opening, then does the same for the
 * children. Components become fields and method buttons in HandleComponent. The virtual members
 * let derived pages replace single steps. InspectorWrites decides whether changes are allowed, and
 * Write and Invoke ask it again at the moment of use.
 */
using System.Globalization;
using System.Reflection;
using Engine.Scenes;
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>
/// The page "Basic Inspector": the loaded scenes, their objects and children, a switch per object, and every
/// component's public fields and public parameterless methods. An object's section fills itself when first opened.
/// </summary>
[DefaultVisibility(false)]
public class BasicInspectorFoldout : ITesterGUIFoldout
{
    public virtual string Name => "Basic Inspector";

    /// <summary>
    /// Derived pages can return false to have the components placed directly in the object's
    /// section instead of a nested one.
    /// </summary>
    public virtual bool ComponentsInSubFoldout => true;

    public virtual bool ChildrenInSubFoldout => true;

    public virtual void FillContent(IElementFactory factory)
    {
        // Compares the exact type, so pages derived from this one do not show the hint meant for
        // the base page.
        if (GetType() == typeof(BasicInspectorFoldout))
        {
            factory.AddLabel("Switches scene objects on and off; derive from this page for other uses.");
        }

        if (!InspectorWrites.Allowed)
        {
            factory.AddLabel(InspectorWrites.ReadOnlyNote);
        }

        var scenes = SceneManager.LoadedScenes;
        // A single scene goes straight onto the page without a section of its own; with several,
        // each gets a section titled with its name.
        if (scenes.Count == 1)
        {
            HandleScene(factory, SceneManager.ActiveScene);
            return;
        }

        // Walks a copy, so a change to the loaded scenes during the fill cannot break the
        // enumeration.
        foreach (var scene in scenes.ToList())
        {
            HandleScene(factory.AddSubFactory(scene.Name), scene);
        }
    }

    public virtual void HandleScene(IElementFactory factory, Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            HandleSceneObject(factory.AddSubFactory(Title(root)), root);
        }
    }

    public virtual void HandleSceneObject(IElementFactory factory, GameObject sceneObject)
    {
        // Filling is triggered by opening the section, so content that is not a Foldout has no
        // trigger and stays empty.
        if (factory.Content is not Foldout section)
        {
            return;
        }

        section.RegisterValueChangedCallback(change =>
        {
            // Acts only on opening, and only while the section is empty. FillObject adds at least
            // the "Active" toggle, so a filled section is never filled twice; closing and
            // reopening it shows the same elements, not a fresh reading. Leaving the work until
            // now also means that a deep hierarchy costs nothing below the sections that are
            // opened.
            if (!change.NewValue || section.ChildCount > 0)
            {
                return;
            }

            FillObject(factory, sceneObject);
        });
    }

    public virtual void HandleComponent(IElementFactory factory, Component component)
    {
        // Public instance fields include inherited ones; static and non-public fields are left
        // out.
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            AddField(factory, component, field);
        }

        factory.AddLabel("Public methods:");
        foreach (var method in component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // IsButtonMethod drops property accessors through IsSpecialName and open generic
            // methods, which cannot be invoked. It compares the declaring type, so an engine
            // method overridden in a component class counts as that class's own and does get a
            // button.
            if (IsButtonMethod(method))
            {
                InspectorWrites.Gate(factory.AddButton(method.Name, () => Invoke(component, method)));
            }
        }
    }

    public virtual void HandleComponents(IElementFactory factory, Component?[] components)
    {
        foreach (var component in components)
        {
            // The try sits inside the loop so that a component that fails to draw is logged and
            // the remaining ones are still shown.
            try
            {
                // A null entry stands for a component whose script is missing; it gets a label,
                // since there is no type to read fields from.
                if (component is null)
                {
                    factory.AddLabel("[Script missing]");
                    continue;
                }

                HandleComponent(factory.AddSubFactory("[" + component.GetType().Name + "]"), component);
            }
            catch (Exception e)
            {
                Log.InfoFormat("[{0}] Exception trying to draw a component foldout {1} ", GetType().Name, e);
            }
        }
    }

    /// <summary>The object's name, a blank and, when it has children, their count in brackets.</summary>
    internal static string Title(GameObject sceneObject) =>
        sceneObject.Name + " " + (sceneObject.Transform.ChildCount > 0 ? string.Format(CultureInfo.InvariantCulture, "({0})", sceneObject.Transform.ChildCount) : string.Empty);

    private void FillObject(IElementFactory factory, GameObject sceneObject)
    {
        InspectorWrites.Gate(factory.AddToggle("Active", sceneObject.ActiveSelf, active => sceneObject.SetActive(active)));
        // Copied before drawing, so the count in the title and the list being walked stay the
        // same.
        var components = sceneObject.Components.ToArray();
        var componentTarget = ComponentsInSubFoldout
            ? factory.AddSubFactory(string.Format(CultureInfo.InvariantCulture, "[Components ({0})]", components.Length))
            : factory;
        HandleComponents(componentTarget, components);
        var children = sceneObject.Transform.Children.ToList();
        if (children.Count == 0)
        {
            return;
        }

        IElementFactory childTarget;
        if (ChildrenInSubFoldout)
        {
            childTarget = factory.AddSubFactory(string.Format(CultureInfo.InvariantCulture, "[Children ({0})]", children.Count));
        }
        else
        {
            childTarget = factory;
            // Without a nested section the children follow the components directly, so this label
            // marks where they begin.
            factory.AddLabel("Children:");
        }

        foreach (var child in children)
        {
            // Goes back through the virtual method, which only prepares the child's section; its
            // contents wait until that section is opened.
            HandleSceneObject(childTarget.AddSubFactory(Title(child.GameObject)), child.GameObject);
        }
    }

    private static void AddField(IElementFactory factory, Component component, FieldInfo field)
    {
        if (field.FieldType == typeof(float) || field.FieldType == typeof(int))
        {
            var slider = InspectorWrites.Gate(factory.AddSlider(field.Name));
            // A RangeAttribute on the field replaces the slider's default limits; without one they
            // stay as AddSlider set them.
            if (field.GetCustomAttribute<RangeAttribute>() is { } range)
            {
                slider.LowValue = range.Min;
                slider.HighValue = range.Max;
            }

            // An int field needs a boxed int, since reflection refuses a float for it; the cast
            // cuts 3.9 to 3. The cast to object matters as well: without it the conditional
            // expression would have type float and turn the int back into a float before boxing.
            slider.RegisterValueChangedCallback(change => Write(component, field, field.FieldType == typeof(int) ? (object)(int)change.NewValue : change.NewValue));
        }
        else if (field.FieldType == typeof(bool))
        {
            InspectorWrites.Gate(factory.AddToggle(field.Name, (bool)field.GetValue(component)!, value => Write(component, field, value)));
        }
        else
        {
            // Types without an editor are shown as text, formatted with the invariant culture; a
            // null value leaves nothing after the colon.
            factory.AddLabel(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", field.Name, field.GetValue(component)));
        }
    }

    private static void Write(Component component, FieldInfo field, object value)
    {
        // Checked at each change, so a control built while writing was allowed has no effect once
        // it is not.
        if (InspectorWrites.Allowed)
        {
            field.SetValue(component, value);
        }
    }

    /// <summary>Public, parameterless and returning nothing, and not one of the engine's own component methods.</summary>
    private static bool IsButtonMethod(MethodInfo method) =>
        method.ReturnType == typeof(void)
        && method.GetParameters().Length == 0
        && !method.IsSpecialName
        && !method.ContainsGenericParameters
        && method.DeclaringType != typeof(Component)
        && method.DeclaringType != typeof(EngineObject)
        && method.DeclaringType != typeof(object);

    private static void Invoke(Component component, MethodInfo method)
    {
        if (!InspectorWrites.Allowed)
        {
            return;
        }

        try
        {
            method.Invoke(component, null);
        }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by the method in TargetInvocationException, so
            // the inner one is logged where there is one; other failures are logged as they are.
            // Nothing escapes into the button's click handling.
            Log.InfoFormat("[{0}] exception when invoking method from button : {1}", nameof(BasicInspectorFoldout), (e as TargetInvocationException)?.InnerException ?? e);
        }
    }
}
