/*
 * Keeps an ordered list of parsed selectors with the style values each one sets. Add runs the
 * callback and parses the selector at once, so a bad state name fails there and not during layout.
 * While styles are resolved, ApplyTo tests each rule against an element and writes the matching
 * ones into its resolved style.
 */
namespace Engine.UI.Elements;

/// <summary>
/// Style rules in code: each selector is an element type name, a class (".name"), or both, optionally
/// followed by states (":hover", ":active", ":focus", ":disabled", ":checked"), e.g. "Button.valueCopy:hover".
/// Rules apply in the order they were added; inline values win over every rule.
/// </summary>
public sealed class StyleSheet
{
    private readonly List<Rule> rules = new();

    public StyleSheet Add(string selector, Action<VisualElementStyle> set)
    {
        // Filled once here, then applied to each matching element.
        var style = new VisualElementStyle();
        set(style);
        rules.Add(Parse(selector, style));
        return this;
    }

    internal void ApplyTo(VisualElement element, ResolvedStyle target)
    {
        foreach (var rule in rules)
        {
            if (rule.Matches(element))
            {
                rule.Style.ApplyTo(target);
            }
        }
    }

    private static Rule Parse(string selector, VisualElementStyle style)
    {
        var parts = selector.Split(':');
        var states = PseudoStates.None;
        foreach (var state in parts.Skip(1))
        {
            states |= state switch
            {
                "hover" => PseudoStates.Hover,
                "active" => PseudoStates.Active,
                "focus" => PseudoStates.Focus,
                "disabled" => PseudoStates.Disabled,
                "checked" => PseudoStates.Checked,
                _ => throw new ArgumentException($"Unknown state ':{state}' in style selector '{selector}'.", nameof(selector)),
            };
        }

        // "Button.valueCopy:hover" gives the type "Button", the class "valueCopy" and Hover. A
        // head of ".name" leaves the type empty, which is stored as null and matches elements of
        // every type.
        var head = parts[0];
        var dot = head.IndexOf('.', StringComparison.Ordinal);
        var type = dot < 0 ? head : head[..dot];
        var className = dot < 0 ? null : head[(dot + 1)..];
        return new Rule(type.Length == 0 ? null : type, className, states, style);
    }

    private sealed record Rule(string? TypeName, string? ClassName, PseudoStates States, VisualElementStyle Style)
    {
        public bool Matches(VisualElement element)
        {
            if (ClassName is not null && !element.ClassListContains(ClassName))
            {
                return false;
            }

            // All the rule's states must be present, and extra ones do no harm: Hover and Focus
            // make 5, which matches an element at 7 but not one at 1. A rule without states passes
            // here.
            if ((element.PseudoStates & States) != States)
            {
                return false;
            }

            if (TypeName is null)
            {
                return true;
            }

            // Walks up the base classes, so a rule for "Slider" also matches types derived from
            // it.
            for (var type = element.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == TypeName)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
