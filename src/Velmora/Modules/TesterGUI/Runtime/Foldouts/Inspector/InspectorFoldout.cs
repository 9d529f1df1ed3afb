/*
 * Draws the components of a scene object by handing each one to a page class chosen by the
 * component's type. BuildFoldoutDict turns the attributes on the page classes into a lookup, which
 * FoldoutDict keeps after its first use. HandleComponents walks the list and gives each component
 * with a page its own sub-factory. HandleComponent then creates the page object and lets it fill
 * that space.
 */
using System.Reflection;
using Engine.Scenes;
using Velmora.Utility;

namespace Velmora.TesterGUI;

/// <summary>The page "Inspector": the scene tree of "Basic Inspector", drawing only components that have a component page.</summary>
[DefaultVisibility(false)]
public class InspectorFoldout : BasicInspectorFoldout
{
    private Dictionary<Type, Type>? foldoutDict;

    public override string Name => "Inspector";

    /// <summary>Component type to the page type that draws it; built on first use.</summary>
    public IReadOnlyDictionary<Type, Type> FoldoutDict => foldoutDict ??= BuildFoldoutDict(ReflectionUtility.GetInheritingTypes(typeof(IComponentFoldout)));

    public override void HandleComponents(IElementFactory factory, Component?[] components)
    {
        foreach (var component in components)
        {
            // The try sits inside the loop, so a page that throws costs only its own component and
            // the next one is still drawn.
            try
            {
                if (component is null)
                {
                    factory.AddLabel("[Script missing]");
                }
                else if (FoldoutDict.ContainsKey(component.GetType()))
                {
                    HandleComponent(factory.AddSubFactory("[" + component.GetType().Name + "]"), component);
                }
                else
                {
                    factory.AddLabel("[" + component.GetType().Name + "] Component foldout not declared");
                }
            }
            catch (Exception e)
            {
                Log.InfoFormat("[{0}] Exception trying to draw a component foldout for type {1}: {2} ", GetType().Name, component?.GetType(), e);
            }
        }
    }

    public override void HandleComponent(IElementFactory factory, Component component)
    {
        // The lookup takes the exact runtime type: a class derived from Transform does not find
        // the page declared for Transform.
        if (component is null || !FoldoutDict.TryGetValue(component.GetType(), out var pageType))
        {
            return;
        }

        if (ReflectionUtility.CreateInstance(pageType) is IComponentFoldout page)
        {
            page.FillComponent(factory, component);
        }
    }

    /// <summary>Reads the declarations of <paramref name="pageTypes"/> in order; duplicates are logged as warnings.</summary>
    internal static Dictionary<Type, Type> BuildFoldoutDict(IEnumerable<Type> pageTypes)
    {
        var dict = new Dictionary<Type, Type>();
        foreach (var pageType in pageTypes)
        {
            // With inherit, a page class also answers for the types declared on its base class,
            // which can make it a duplicate of that base.
            foreach (var declaration in pageType.GetCustomAttributes<ComponentFoldoutAttribute>(inherit: true))
            {
                if (declaration.Type is not { } componentType)
                {
                    continue;
                }

                if (!dict.ContainsKey(componentType))
                {
                    dict[componentType] = pageType;
                    continue;
                }

                Log.WarningFormat("{0} duplicate foldout for component {1} (defined in {2})", nameof(InspectorFoldout), componentType.Name, pageType.Name);
                // Example: two pages declare Transform, the first overridable and the second not,
                // so the second replaces the first. Read in the reverse order, the overridable one
                // comes second and changes nothing.
                if (!declaration.Overridable)
                {
                    dict[componentType] = pageType;
                }
            }
        }

        return dict;
    }
}
