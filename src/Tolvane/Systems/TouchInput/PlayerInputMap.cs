/*
 * Holds the input bindings as constant JSON text, which PlayerInputSystem parses in its
 * constructor before looking up the map and its two actions by name and reading both as Vector2
 * values. The path constants name the same gamepad controls that the JSON binds, so a stick
 * writing to one of them drives the matching action just as a real gamepad would.
 */
namespace Tolvane.Systems.TouchInput;

/// <summary>The built-in action map "Inputs": the "Player" map with "Move" (right stick, W A S D) and "Rotate" (left stick).</summary>
public static class PlayerInputMap
{
    /// <summary>The control the movement stick writes; "Move" reads it.</summary>
    public const string MoveStickPath = "<Gamepad>/rightStick";

    /// <summary>The control the look stick writes; "Rotate" reads it.</summary>
    public const string LookStickPath = "<Gamepad>/leftStick";

    /// <summary>
    /// The literal has no interpolation, so the stick paths are spelled out again in the bindings:
    /// change a path constant and its binding together. PlayerInputSystem looks up "Player", "Move"
    /// and "Rotate" with throwIfNotFound, so renaming one here makes its constructor throw. The up,
    /// down, left and right entries are parts of the WASD composite before them, which turns four
    /// keys into one Vector2 for "Move". The indentation of the closing quotes is stripped from
    /// each line, so no line may be indented less.
    /// </summary>
    public const string Json = """
        {
          "version": 1,
          "name": "Inputs",
          "maps": [
            {
              "name": "Player",
              "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d01",
              "actions": [
                { "name": "Move", "type": "PassThrough", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d02", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Rotate", "type": "PassThrough", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d03", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d04", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
                { "name": "WASD", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d05", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                { "name": "up", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d06", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "down", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d07", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "left", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d08", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "right", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d09", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "", "id": "4b0d3f0e-8e4b-4c6e-9d5a-1f2a3b4c5d10", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Rotate", "isComposite": false, "isPartOfComposite": false }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;
}
