using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger in one frame. Finger ids stay the same from <see cref="TouchPhase.Began"/> to
/// <see cref="TouchPhase.Ended"/>; the mouse's left button is finger 0.
/// </summary>
/// <param name="FingerId">Identity of the finger; 0 is the mouse.</param>
/// <param name="Position">Pixels from the top-left corner of the window.</param>
/// <param name="Delta">Pixels moved since the previous frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
