namespace Engine.UI.Elements;

/// <summary>A field's value changed from <see cref="PreviousValue"/> to <see cref="NewValue"/>.</summary>
public sealed record ChangeEvent<T>(T PreviousValue, T NewValue);
