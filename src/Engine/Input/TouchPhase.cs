namespace Engine.Input;

/// <summary>Where a finger is in its contact with the screen, as seen in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger lifted this frame; the position is the last one it had.</summary>
    Ended,
}
