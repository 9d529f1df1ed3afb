using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;

namespace Tolvane.Systems.Interaction;

/// <summary>
/// The desktop keys of the action buttons: E, Q and R for the first, second and third action shown, G to throw.
/// E also does what a click on the world does (the aimed-at object's own action with empty hands).
/// Nothing while play is locked or while a text field takes the keys.
/// </summary>
public sealed class ActionKeys : Component
{
    public const Key PrimaryKey = Key.E;

    public const Key ThrowKey = Key.G;

    /// <summary>The keys of the shown actions, first action first.</summary>
    public static readonly Key[] ShownActionKeys = [Key.E, Key.Q, Key.R];

    /// <summary>The action a key stands for now, or null.</summary>
    public static ActionType? ActionFor(Key key, InteractionSystem system)
    {
        if (key == ThrowKey)
        {
            return system.CurrentGrabbedObject is not null ? ActionType.THROW : null;
        }

        var index = Array.IndexOf(ShownActionKeys, key);
        return index >= 0 && index < system.ShownActions.Count ? system.ShownActions[index].ActionType : null;
    }

    protected override void Update()
    {
        if (InteractionSystem.Alive is not { } system || system.InputLocked || IsTyping())
        {
            return;
        }

        foreach (var key in (ReadOnlySpan<Key>)[Key.E, Key.Q, Key.R, ThrowKey])
        {
            if (!Input.GetKeyDown(key))
            {
                continue;
            }

            if (key == PrimaryKey)
            {
                system.UsePrimaryAction();
                return;
            }

            if (ActionFor(key, system) is { } action)
            {
                system.PerformAction(action);
                return;
            }
        }
    }

    private static bool IsTyping() =>
        EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };
}
