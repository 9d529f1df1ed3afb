using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>
/// Builds the elements of one section of a tester page. <see cref="Add"/> appends to <see cref="Content"/>;
/// the "Get" operations make an element without placing it (place it with <see cref="Add"/> or the
/// functions of <see cref="ElementFactoryExtensions"/>). Factories form a tree through <see cref="ParentFactory"/>
/// and live for one showing of the panel. Main thread only.
/// </summary>
public interface IElementFactory
{
    /// <summary>A factory whose content is a new collapsed sub-foldout titled <paramref name="name"/>.</summary>
    IElementFactory GetSubFactory(string name);

    /// <summary>A factory that builds into <paramref name="element"/>.</summary>
    IElementFactory GetFactory(VisualElement element);

    Label GetLabel(string label);

    Button GetButton(string label, Action callback);

    /// <summary>A toggle whose later changes call <paramref name="callback"/> (which may be absent).</summary>
    Toggle GetToggle(string label, Action<bool>? callback, bool defaultValue);

    Toggle GetToggle(string label, bool defaultValue, Action<bool>? callback);

    /// <summary>A toggle whose value persists under <paramref name="prefKey"/>; each change calls the callback, then stores.</summary>
    Toggle GetToggle(string label, string prefKey, Action<bool>? callback, bool defaultValue);

    TextField GetTextField(string textFieldLabel);

    TextField GetTextField(string textFieldLabel, string initialValue, Action<string>? onChanged);

    /// <summary>A 0 to 1 slider at 0, followed by a label that always shows its value.</summary>
    Slider GetSlider(string label);

    Slider GetSlider(string label, float lowValue, float highValue, float currentValue);

    /// <summary>A slider from min(default, 0) to max(default, 1) at the default; later changes call the callback.</summary>
    Slider GetSlider(string label, float defaultValue, Action<float>? callback);

    /// <summary>A 0 to 1 slider whose value persists under <paramref name="prefKey"/>, its range widened to the stored value; each change stores, then calls the callback.</summary>
    Slider GetSlider(string label, string prefKey, float defaultValue, Action<float>? callback);

    Slider GetSlider(string label, float lowValue, float highValue, float currentValue, Action<float>? onChanged);

    DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices);

    DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices, string defaultValue);

    DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices, int defaultValueIndex);

    Foldout GetSubFoldout(string name);

    /// <summary>A collapsed sub-foldout with a "Cancel" button that closes it and a "Confirm" button that runs <paramref name="confirmed"/>.</summary>
    Foldout GetConfirmation(string foldoutName, Action confirmed);

    VisualElement GetCopiableValue(string label, string? value);

    /// <summary>A row with the dimmed label (and a "Copy" button when copyable and there is a value), then the value or "no value".</summary>
    VisualElement GetValueLabel(string label, string? value, bool copyable = false);

    IBoolStatusDisplay GetBoolStatus(string name, bool value);

    IProgressBar GetProgressBar(string name);

    /// <summary>A factory whose content is a horizontal row starting with a label <paramref name="name"/> (hidden while empty).</summary>
    IElementFactory GetRow(string name);

    ILogFoldout GetLogFoldout(string name = "Log");

    VisualElement GetRoundedBox();

    /// <summary>The title of a foldout content, the text of a button or toggle content, else empty; setting it changes nothing for other contents.</summary>
    string Text { get; set; }

    VisualElement Content { get; }

    /// <summary>True when the content is an open foldout; setting it opens or closes a foldout content.</summary>
    bool IsExpanded { get; set; }

    /// <summary>True when the content is an open foldout and every ancestor factory's <see cref="IsExpanded"/> is true.</summary>
    bool IsBranchExpanded { get; }

    /// <summary>Run when the panel is hidden, which ends the showing the factory belongs to.</summary>
    Action? Destroyed { get; set; }

    IElementFactory? ParentFactory { get; }

    Foldout? Foldout { get; }

    void Clear();

    void Add(VisualElement element);

    /// <summary>Appends a label with the message to the page and writes "[page] message" to the engine log.</summary>
    void LogResult(string message);
}
