namespace Velmora.Advertisements.Selectors;

/// <summary>Steps through a sequence of steps, one per successful show.</summary>
public interface IPatternPlayer<T>
{
    T CurrentStep { get; }

    string Name { get; }

    bool Loop { get; }

    int Index { get; set; }

    /// <summary>Raised on every change of the index, at least twice per advance.</summary>
    Action? OnStepChanged { get; set; }

    void Reset();

    void AdvanceStep();
}
