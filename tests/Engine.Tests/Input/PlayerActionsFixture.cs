/*
 * Supplies an input map with one "Player" map as JSON text. The string is a compile-time constant
 * that is not parsed here, so a slip in it shows up only when something loads it. Actions and
 * bindings are linked by name: the "action" of a binding has to repeat the "name" of an entry in
 * "actions", so a rename must be made in both places.
 */
namespace Engine.Tests.Input;

/// <summary>The game's two-action map: "Move" from the right stick or WASD, "Rotate" from the left stick.</summary>
internal static class PlayerActionsFixture
{
    /// <summary>
    /// The WASD composite and its parts are tied together by order: the entry with isComposite true
    /// comes first, and the four isPartOfComposite entries after it supply its up, down, left and
    /// right. The closing quotes set how much leading whitespace the raw literal drops, so no line
    /// of text may be indented less than they are.
    /// </summary>
    public const string Json = """
        {
          "version": 1,
          "name": "Inputs",
          "maps": [
            {
              "name": "Player",
              "id": "5d0c2a34-0001-4b7e-9a51-3f1d2c000001",
              "actions": [
                { "name": "Move", "type": "PassThrough", "id": "5d0c2a34-0002-4b7e-9a51-3f1d2c000002", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Rotate", "type": "PassThrough", "id": "5d0c2a34-0003-4b7e-9a51-3f1d2c000003", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "5d0c2a34-0004-4b7e-9a51-3f1d2c000004", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
                { "name": "WASD", "id": "5d0c2a34-0005-4b7e-9a51-3f1d2c000005", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                { "name": "up", "id": "5d0c2a34-0006-4b7e-9a51-3f1d2c000006", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "down", "id": "5d0c2a34-0007-4b7e-9a51-3f1d2c000007", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "left", "id": "5d0c2a34-0008-4b7e-9a51-3f1d2c000008", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "right", "id": "5d0c2a34-0009-4b7e-9a51-3f1d2c000009", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                { "name": "", "id": "5d0c2a34-0010-4b7e-9a51-3f1d2c000010", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Rotate", "isComposite": false, "isPartOfComposite": false }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;
}
