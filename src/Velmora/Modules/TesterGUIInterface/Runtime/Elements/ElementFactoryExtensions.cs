/*
 * Lets a page build and place an element in one call. The Add methods ask the factory's matching
 * Get method for an element and pass it to a Placed helper, which appends it to the factory's
 * content and returns it for further changes. The methods ending in To use the factory only as a
 * maker and append to the given target instead. ExecuteEvery stands apart: it repeats an action on
 * the scheduler of the factory's content. Elements appear in the order of the calls, since placing
 * means appending.
 */
using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>Make an element through a factory and append it to the factory's content (or to a given target) in one call.</summary>
public static class ElementFactoryExtensions
{
    /// <summary>
    /// Places the new section's foldout but returns its factory, so further Add calls on the result
    /// build inside the section, not beside it.
    /// </summary>
    public static IElementFactory AddSubFactory(this IElementFactory factory, string name) => Placed(factory, factory.GetSubFactory(name), static f => f.Content);

    public static Label AddLabel(this IElementFactory factory, string label) => Placed(factory, factory.GetLabel(label));

    public static Button AddButton(this IElementFactory factory, string label, Action callback) => Placed(factory, factory.GetButton(label, callback));

    public static Toggle AddToggle(this IElementFactory factory, string label, Action<bool>? callback, bool defaultValue) =>
        Placed(factory, factory.GetToggle(label, callback, defaultValue));

    /// <summary>
    /// Same toggle as the overload above with the last two arguments swapped; the type of the
    /// second argument, bool or callback, selects the overload.
    /// </summary>
    public static Toggle AddToggle(this IElementFactory factory, string label, bool defaultValue, Action<bool>? callback) =>
        Placed(factory, factory.GetToggle(label, defaultValue, callback));

    public static TextField AddTextField(this IElementFactory factory, string textFieldLabel) => Placed(factory, factory.GetTextField(textFieldLabel));

    public static TextField AddTextField(this IElementFactory factory, string textFieldLabel, string initialValue, Action<string>? onChanged) =>
        Placed(factory, factory.GetTextField(textFieldLabel, initialValue, onChanged));

    public static Slider AddSlider(this IElementFactory factory, string label) => Placed(factory, factory.GetSlider(label));

    /// <summary>
    /// Takes no range: the factory derives one that includes the default. A default of 5 gives 0 to
    /// 5, a default of -2 gives -2 to 1, and 0.3 gives 0 to 1.
    /// </summary>
    public static Slider AddSlider(this IElementFactory factory, string label, float defaultValue, Action<float>? callback) =>
        Placed(factory, factory.GetSlider(label, defaultValue, callback));

    /// <summary>
    /// The three numbers are low, high, default in that order; they share a type, so the compiler
    /// does not notice a swap.
    /// </summary>
    public static Slider AddSlider(this IElementFactory factory, string label, float lowValue, float highValue, float defaultValue) =>
        Placed(factory, factory.GetSlider(label, lowValue, highValue, defaultValue));

    public static Slider AddSlider(this IElementFactory factory, string label, float lowValue, float highValue, float defaultValue, Action<float>? callback) =>
        Placed(factory, factory.GetSlider(label, lowValue, highValue, defaultValue, callback));

    public static DropdownField AddDropdownField(this IElementFactory factory, string label, Action<string> callback, List<string> choices) =>
        Placed(factory, factory.GetDropdownField(label, callback, choices));

    public static DropdownField AddDropdownField(this IElementFactory factory, string label, Action<string> callback, List<string> choices, string defaultValue) =>
        Placed(factory, factory.GetDropdownField(label, callback, choices, defaultValue));

    /// <summary>
    /// Selects the initial choice by its position in choices, where the overload above takes its
    /// text.
    /// </summary>
    public static DropdownField AddDropdownField(this IElementFactory factory, string label, Action<string> callback, List<string> choices, int defaultValueIndex) =>
        Placed(factory, factory.GetDropdownField(label, callback, choices, defaultValueIndex));

    /// <summary>
    /// Returns the bare foldout; use AddSubFactory when the section is to be filled through a
    /// factory.
    /// </summary>
    public static Foldout AddSubFoldout(this IElementFactory factory, string name) => Placed(factory, factory.GetSubFoldout(name));

    public static Foldout AddConfirmation(this IElementFactory factory, string foldoutName, Action confirmed) =>
        Placed(factory, factory.GetConfirmation(foldoutName, confirmed));

    public static VisualElement AddCopiableValue(this IElementFactory factory, string label, string? value) => Placed(factory, factory.GetCopiableValue(label, value));

    public static VisualElement AddValueLabel(this IElementFactory factory, string label, string? value, bool copyable) =>
        Placed(factory, factory.GetValueLabel(label, value, copyable));

    /// <summary>
    /// Passes false for copyable, so the row has no "Copy" button; use AddCopiableValue or the
    /// overload with the flag to get one.
    /// </summary>
    public static VisualElement AddValueLabel(this IElementFactory factory, string label, string? value) => Placed(factory, factory.GetValueLabel(label, value, false));

    /// <summary>
    /// Returns the display rather than its element, so the caller can keep it and set Value later
    /// to switch the look.
    /// </summary>
    public static IBoolStatusDisplay AddBoolStatus(this IElementFactory factory, string name, bool value) =>
        Placed(factory, factory.GetBoolStatus(name, value), static s => s.GetVisualElement());

    public static IProgressBar AddProgressBar(this IElementFactory factory, string name) =>
        Placed(factory, factory.GetProgressBar(name), static b => b.GetVisualElement());

    public static ILogFoldout AddLogFoldout(this IElementFactory factory, string name = "Log") =>
        Placed(factory, factory.GetLogFoldout(name), static l => l.GetVisualElement());

    public static VisualElement AddRoundedBox(this IElementFactory factory) => Placed(factory, factory.GetRoundedBox());

    /// <summary>
    /// Returns the row element and drops the factory made for it, so children are added to the row
    /// directly or through the To methods.
    /// </summary>
    public static VisualElement AddRow(this IElementFactory factory, string name) => factory.AddRowFactory(name).Content;

    public static VisualElement AddRow(this IElementFactory factory) => factory.AddRow(string.Empty);

    public static Label AddLabelTo(this IElementFactory factory, string text, VisualElement target) => PlacedIn(target, factory.GetLabel(text));

    /// <summary>
    /// Written out because PlacedIn accepts only types derived from VisualElement, while a progress
    /// bar is an interface that hands out its element.
    /// </summary>
    public static IProgressBar AddProgressBarTo(this IElementFactory factory, string text, VisualElement target)
    {
        var bar = factory.GetProgressBar(text);
        target.Add(bar.GetVisualElement());
        return bar;
    }

    public static Button AddButtonTo(this IElementFactory factory, string text, Action callback, VisualElement target) => PlacedIn(target, factory.GetButton(text, callback));

    public static ILogFoldout AddLogFoldoutTo(this IElementFactory factory, string text, VisualElement target)
    {
        var log = factory.GetLogFoldout(text);
        target.Add(log.GetVisualElement());
        return log;
    }

    /// <summary>
    /// Runs <paramref name="action"/> at the content's next scheduler update and then every
    /// <paramref name="intervalMs"/> milliseconds while the content is part of the shown panel.
    /// </summary>
    public static IVisualElementScheduledItem ExecuteEvery(this IElementFactory factory, Action action, int intervalMs) =>
        factory.Content.Schedule.Execute(action).Every(intervalMs);

    /// <summary>As <see cref="ExecuteEvery(IElementFactory, Action, int)"/>, skipping the ticks at which the section or an enclosing foldout is closed when <paramref name="onlyWhenExpanded"/> is set.</summary>
    public static IVisualElementScheduledItem ExecuteEvery(this IElementFactory factory, Action action, int intervalMs, bool onlyWhenExpanded) =>
        factory.ExecuteEvery(
            () =>
            {
                // Checked at each tick, so the schedule keeps running while the section is closed
                // and the action resumes at the first tick after reopening; missed ticks are not
                // made up. IsBranchExpanded needs the content itself to be an open foldout, so
                // with onlyWhenExpanded set on a row factory the action does not run.
                if (!onlyWhenExpanded || factory.IsBranchExpanded)
                {
                    action();
                }
            },
            intervalMs);

    private static IElementFactory AddRowFactory(this IElementFactory factory, string name) => Placed(factory, factory.GetRow(name), static f => f.Content);

    /// <summary>
    /// For results that are elements themselves. T keeps the concrete type, so AddButton returns a
    /// Button without a cast.
    /// </summary>
    private static T Placed<T>(IElementFactory factory, T element)
        where T : VisualElement
    {
        factory.Add(element);
        return element;
    }

    /// <summary>
    /// For results that only lead to an element, such as factories, status displays and logs: the
    /// selector finds what to append, and the caller gets the wrapper back.
    /// </summary>
    private static T Placed<T>(IElementFactory factory, T made, Func<T, VisualElement> element)
    {
        factory.Add(element(made));
        return made;
    }

    /// <summary>
    /// Appends straight to the target and leaves the factory's content untouched, so the target has
    /// to be put into the page separately.
    /// </summary>
    private static T PlacedIn<T>(VisualElement target, T element)
        where T : VisualElement
    {
        target.Add(element);
        return element;
    }
}
