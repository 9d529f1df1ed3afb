namespace Engine.Scenes;

/// <summary>Where a component is in its life; advanced only by the scene runtime.</summary>
public enum ComponentState
{
    /// <summary>Attached, creation step not run yet (its object is inactive).</summary>
    Created,

    /// <summary>Creation step ran; waiting for its first update.</summary>
    Awake,

    /// <summary>First-frame step ran; receives updates while enabled.</summary>
    Started,

    /// <summary>Gone; the destroy callback ran.</summary>
    Destroyed,
}
