/*
 * Plain data for one file: absent text or lists stay null and absent flags stay false, so a reader
 * must check before use. Bindings sit beside the actions in their map and refer to them by name
 * through a string, not by nesting.
 */
namespace Engine.Input;

/// <summary>The shape of an action-map file: maps of actions, and bindings that name their action.</summary>
internal sealed class InputActionJson
{
    public string? Name { get; set; }

    public List<MapJson>? Maps { get; set; }

    internal sealed class MapJson
    {
        public string? Name { get; set; }

        public List<ActionJson>? Actions { get; set; }

        public List<BindingJson>? Bindings { get; set; }
    }

    internal sealed class ActionJson
    {
        public string? Name { get; set; }

        public string? Type { get; set; }

        public string? ExpectedControlType { get; set; }
    }

    internal sealed class BindingJson
    {
        public string? Name { get; set; }

        public string? Path { get; set; }

        public string? Action { get; set; }

        public bool IsComposite { get; set; }

        public bool IsPartOfComposite { get; set; }
    }
}
