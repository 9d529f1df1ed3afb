/*
 * Builds styled interface elements for pages and wraps one element, Content, that a page fills
 * through Add. Factories form a chain through ParentFactory, which IsBranchExpanded climbs to
 * learn whether a section is really unfolded. Elements such as those from GetLabel or
 * GetSubFoldout come back unattached, and the caller decides where they go. Overloads funnel into
 * one fuller version per control, and initial values are set so that the caller's callback hears
 * only later changes. The factories share one static service reference, through which each
 * subscribes to the next hide.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI.Elements;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>
/// The panel's builder of page elements. Every factory belongs to one showing of the panel: at the next
/// hide it runs its <see cref="Destroyed"/> callback.
/// </summary>
public class ElementFactory : IElementFactory
{
    /// <summary>
    /// Shared by the factories and fetched by the first one that needs it. It is cleared at each
    /// hide; a failed fetch leaves it null, so the next factory tries again.
    /// </summary>
    private static ITesterGUIService? service;

    /// <summary>
    /// Prefix for LogResult; while null, as in factories from GetSubFactory, Text takes its place.
    /// </summary>
    protected string? labelText;

    /// <summary>
    /// Where LogResult puts its labels; null means Content.
    /// </summary>
    protected VisualElement? logTarget;

    /// <summary>
    /// The other constructors chain to this one, so each factory subscribes to the hide exactly
    /// once. They or a derived class may then replace the empty Content.
    /// </summary>
    public ElementFactory()
    {
        Content = new VisualElement();
        RegisterHideHandler();
    }

    public ElementFactory(VisualElement element, IElementFactory? parentFactory)
        : this()
    {
        Content = element;
        ParentFactory = parentFactory;
    }

    public ElementFactory(string name)
        : this()
    {
        labelText = name;
    }

    public IElementFactory? ParentFactory { get; protected set; }

    public VisualElement Content { get; protected set; }

    /// <summary>
    /// Read when the hide happens, so it can be assigned any time after construction. It runs once,
    /// and only if the panel service was available when the factory was made.
    /// </summary>
    public Action? Destroyed { get; set; }

    /// <summary>
    /// Covers foldouts, buttons and toggles. For other content it reads as empty and ignores
    /// writes.
    /// </summary>
    public virtual string Text
    {
        get => Content switch
        {
            Foldout foldout => foldout.Text,
            Button button => button.Text,
            Toggle toggle => toggle.Text,
            _ => string.Empty,
        };
        set
        {
            switch (Content)
            {
                case Foldout foldout:
                    foldout.Text = value;
                    break;
                case Button button:
                    button.Text = value;
                    break;
                case Toggle toggle:
                    toggle.Text = value;
                    break;
            }
        }
    }

    /// <summary>
    /// False for content that is not a foldout, and setting it then has no effect.
    /// </summary>
    public bool IsExpanded
    {
        get => Content is Foldout { Value: true };
        set
        {
            if (Content is Foldout foldout)
            {
                foldout.Value = value;
            }
        }
    }

    /// <summary>
    /// True only if this factory and each ancestor hold an open foldout. An open section in a
    /// closed page gives false, and so does anything below a row, whose content is no foldout.
    /// </summary>
    public bool IsBranchExpanded
    {
        get
        {
            if (!IsExpanded)
            {
                return false;
            }

            for (var parent = ParentFactory; parent is not null; parent = parent.ParentFactory)
            {
                if (!parent.IsExpanded)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Foldout? Foldout => Content as Foldout;

    /// <summary>
    /// The child knows its parent, but its closed foldout is not yet in this factory's content; the
    /// caller has to add it.
    /// </summary>
    public virtual IElementFactory GetSubFactory(string name) => new ElementFactory(GetSubFoldout(name), this);

    public virtual IElementFactory GetFactory(VisualElement element) => new ElementFactory(element, this);

    public virtual Label GetLabel(string label) => new(label);

    public virtual Button GetButton(string label, Action callback) => new(callback) { Text = label };

    public virtual Toggle GetToggle(string label, Action<bool>? callback, bool defaultValue)
    {
        var toggle = new Toggle(label);
        toggle.SetValueWithoutNotify(defaultValue);
        toggle.AddToClassList(UIStyles.toggleClass);
        if (callback is not null)
        {
            toggle.RegisterValueChangedCallback(change => callback(change.NewValue));
        }

        return toggle;
    }

    public virtual Toggle GetToggle(string label, bool defaultValue, Action<bool>? callback) => GetToggle(label, callback, defaultValue);

    /// <summary>
    /// The stored value wins over defaultValue for the initial state. The callback is not told of
    /// that state, so a caller that depends on it must read the toggle's value.
    /// </summary>
    public virtual Toggle GetToggle(string label, string prefKey, Action<bool>? callback, bool defaultValue)
    {
        var stored = new BoolParam(prefKey, defaultValue);
        var toggle = GetToggle(label, callback, stored.Value);
        toggle.RegisterValueChangedCallback(change => stored.Value = change.NewValue);
        return toggle;
    }

    public virtual TextField GetTextField(string textFieldLabel) => GetTextField(textFieldLabel, string.Empty, null);

    public virtual TextField GetTextField(string textFieldLabel, string initialValue, Action<string>? onChanged)
    {
        var field = new TextField(textFieldLabel);
        field.SetValueWithoutNotify(initialValue);
        if (onChanged is not null)
        {
            field.RegisterValueChangedCallback(change => onChanged(change.NewValue));
        }

        return field;
    }

    /// <summary>
    /// Ranges from 0 to 1 and shows its number in an extra label, which a change callback keeps
    /// current. That label is also left in UserData for callers that want to reach it.
    /// </summary>
    public virtual Slider GetSlider(string label)
    {
        var slider = new Slider(label, 0f, 1f);
        slider.AddToClassList(UIStyles.sliderClass);
        slider.LabelElement.AddToClassList(UIStyles.sliderLabelClass);
        var valueLabel = new Label(Format(slider.Value));
        valueLabel.AddToClassList(UIStyles.sliderValueClass);
        slider.Add(valueLabel);
        slider.RegisterValueChangedCallback(change => valueLabel.Text = Format(change.NewValue));
        slider.UserData = valueLabel;
        return slider;
    }

    public virtual Slider GetSlider(string label, float lowValue, float highValue, float currentValue)
    {
        var slider = GetSlider(label);
        slider.LowValue = lowValue;
        slider.HighValue = highValue;
        // Assigned with notification, unlike the other controls, because the number label is
        // refreshed only by the change callback. The range is set first so that the value is
        // placed within its own limits.
        slider.Value = currentValue;
        return slider;
    }

    /// <summary>
    /// Stretches the 0 to 1 range just enough to hold the default: 3 gives 0 to 3, -2 gives -2 to
    /// 1, and 0.5 keeps 0 to 1.
    /// </summary>
    public virtual Slider GetSlider(string label, float defaultValue, Action<float>? callback) =>
        GetSlider(label, MathF.Min(defaultValue, 0f), MathF.Max(defaultValue, 1f), defaultValue, callback);

    public virtual Slider GetSlider(string label, string prefKey, float defaultValue, Action<float>? callback)
    {
        var stored = new FloatParam(prefKey, defaultValue);
        var slider = GetSlider(label);
        var value = stored.Value;
        // Widens the range to reach a stored value outside 0 to 1; a stored 2.5 raises the upper
        // end to 2.5.
        if (value > slider.HighValue)
        {
            slider.HighValue = value;
        }

        if (value < slider.LowValue)
        {
            slider.LowValue = value;
        }

        slider.Value = value;
        // Registered after the value is set, so the restored value is neither stored again nor
        // passed to the callback.
        slider.RegisterValueChangedCallback(change =>
        {
            stored.Value = change.NewValue;
            callback?.Invoke(change.NewValue);
        });
        return slider;
    }

    public virtual Slider GetSlider(string label, float lowValue, float highValue, float currentValue, Action<float>? onChanged)
    {
        var slider = GetSlider(label, lowValue, highValue, currentValue);
        if (onChanged is not null)
        {
            slider.RegisterValueChangedCallback(change => onChanged(change.NewValue));
        }

        return slider;
    }

    public virtual DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices) => GetDropdownField(label, callback, choices, 0);

    /// <summary>
    /// IndexOf gives -1 for an unknown default, which becomes 0 and selects the first choice.
    /// </summary>
    public virtual DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices, string defaultValue) =>
        GetDropdownField(label, callback, choices, Math.Max(0, choices.IndexOf(defaultValue)));

    /// <summary>
    /// An index outside the list, including any index into an empty one, shows an empty selection
    /// instead of throwing. The callback is required here, unlike in the other controls.
    /// </summary>
    public virtual DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices, int defaultValueIndex)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var field = new DropdownField(label) { Choices = choices };
        field.SetValueWithoutNotify(defaultValueIndex >= 0 && defaultValueIndex < choices.Count ? choices[defaultValueIndex] : string.Empty);
        field.AddToClassList(UIStyles.dropdownFieldClass);
        field.RegisterValueChangedCallback(change => callback(change.NewValue));
        // Deferred through the scheduler, since the restyling needs the open list to be in the
        // tree already.
        field.PointerDown += _ => field.Schedule.Execute(() => RestyleOpenList(field));
        return field;
    }

    public virtual Foldout GetSubFoldout(string name)
    {
        var foldout = new Foldout { Text = name };
        foldout.SetValueWithoutNotify(false);
        foldout.AddToClassList(UIStyles.subFoldout);
        return foldout;
    }

    /// <summary>
    /// Cancel only folds the section up. Confirm runs the action and leaves the foldout open unless
    /// the action closes it.
    /// </summary>
    public virtual Foldout GetConfirmation(string foldoutName, Action confirmed)
    {
        var foldout = GetSubFoldout(foldoutName);
        var cancel = GetButton("Cancel", () => foldout.Value = false);
        cancel.AddToClassList(UIStyles.cancelButton);
        var confirm = GetButton("Confirm", confirmed);
        confirm.AddToClassList(UIStyles.confirmButton);
        foldout.Add(cancel);
        foldout.Add(confirm);
        return foldout;
    }

    public virtual VisualElement GetCopiableValue(string label, string? value) => GetValueLabel(label, value, true);

    /// <summary>
    /// A null value gives the "no value" note and no Copy button, even when copyable; an empty
    /// string counts as a value. Copy takes the text passed in here, so later changes to the shown
    /// label do not reach the clipboard.
    /// </summary>
    public virtual VisualElement GetValueLabel(string label, string? value, bool copyable = false)
    {
        var box = new VisualElement();
        box.AddToClassList(UIStyles.valueBoxClass);
        var row = new VisualElement();
        row.Style.FlexDirection = FlexDirection.Row;
        var caption = new Label(label);
        caption.AddToClassList(UIStyles.dimText);
        row.Add(caption);
        box.Add(row);
        if (value is null)
        {
            var missing = new Label("no value");
            missing.AddToClassList(UIStyles.valueDescriptionClass);
            box.Add(missing);
            return box;
        }

        box.Add(new Label(value));
        if (copyable)
        {
            var copy = new Button(() => Clipboard.Text = value) { Text = "Copy" };
            copy.AddToClassList(UIStyles.valueCopyClass);
            row.Add(copy);
        }

        return box;
    }

    public virtual IBoolStatusDisplay GetBoolStatus(string name, bool value) => new BoolStatusDisplay(name) { Value = value };

    public virtual IProgressBar GetProgressBar(string name) => new ProgressBar(this, name);

    public virtual IElementFactory GetRow(string name) => new RowFactory(name, this);

    /// <summary>
    /// Starts closed, with this factory as parent; its brightening on new lines therefore depends
    /// on this factory's branch being open.
    /// </summary>
    public virtual ILogFoldout GetLogFoldout(string name = "Log") => new LogFoldout(this, name, false);

    public virtual VisualElement GetRoundedBox()
    {
        var box = new VisualElement();
        box.AddToClassList(UIStyles.roundedBox);
        return box;
    }

    public virtual void Clear() => Content.Clear();

    public virtual void Add(VisualElement element) => Content.Add(element);

    /// <summary>On a page factory: a label at the end of the page and an engine log line. Other factories append the label to their content.</summary>
    public virtual void LogResult(string message)
    {
        (logTarget ?? Content).Add(new Label(message));
        EngineDebug.Log("[" + (labelText ?? Text) + "] " + message);
    }

    /// <summary>Forgets the panel service this class holds; the next factory fetches it again.</summary>
    internal static void ResetService() => service = null;

    /// <summary>
    /// Invariant culture keeps the decimal point on every system, so 0.5 never shows as 0,5.
    /// </summary>
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Climbs to the topmost ancestor and expects the open list there as the second of exactly two
    /// children; with any other count nothing is restyled. The list's parts are found by their
    /// built-in class names, and missing ones are skipped.
    /// </summary>
    private static void RestyleOpenList(VisualElement field)
    {
        var root = field;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.HierarchyChildren.Count != 2)
        {
            return;
        }

        var list = root.HierarchyChildren[1];
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        var faintGrey = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        if (list.Q(className: "unity-base-dropdown__container-inner") is { } inner)
        {
            inner.Style.Padding[0] = 0f;
            inner.Style.Padding[2] = 0f;
            inner.Style.BackgroundColor = new Color(0f, 0.15f, 0.07f, 1f);
        }

        foreach (var item in list.Query<VisualElement>(className: "unity-base-dropdown__item"))
        {
            item.Style.Color = Color.White;
            item.Style.Margin.Fill(0f);
            SetPadding(item.Style);
            item.Style.BorderWidth.Fill(1f);
            item.Style.BorderColor[1] = grey;
            item.Style.BorderColor[3] = grey;
            item.Style.BorderColor[0] = faintGrey;
            item.Style.BorderColor[2] = faintGrey;
            if (item.Q(className: "unity-base-dropdown__label") is { } label)
            {
                label.Style.Margin.Fill(0f);
                SetPadding(label.Style);
            }

            if (item.Q(className: "unity-base-dropdown__checkmark") is { } check)
            {
                check.Style.MinWidth = 14f;
                check.Style.MinHeight = 14f;
                check.Style.Width = 14f;
                check.Style.Height = 14f;
                check.Style.Margin[3] = 2f;
                check.Style.ImageTint = Color.White;
            }
        }
    }

    private static void SetPadding(VisualElementStyle style)
    {
        style.Padding[0] = 4f;
        style.Padding[2] = 4f;
        style.Padding[1] = 0f;
        style.Padding[3] = 0f;
    }

    /// <summary>
    /// Subscribes this factory to the next hide. Without a service it does nothing, and Destroyed
    /// is then not run from here.
    /// </summary>
    private void RegisterHideHandler()
    {
        var panelService = service ??= Core.GetService<ITesterGUIService>();
        if (panelService is null)
        {
            return;
        }

        // Once per showing: the handler goes with the hide that ends it, so showings leave nothing behind.
        Action? onHidden = null;
        // Uses the local panelService, not the static field, because an earlier factory's handler
        // in the same hide has already set that field to null. The variable is declared first so
        // that the handler can remove itself.
        onHidden = () =>
        {
            panelService.Hidden -= onHidden;
            Destroyed?.Invoke();
            service = null;
        };
        panelService.Hidden += onHidden;
    }
}
