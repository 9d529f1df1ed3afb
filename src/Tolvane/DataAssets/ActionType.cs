namespace Tolvane.DataAssets;

/// <summary>The actions the player can take on what is aimed at or carried.</summary>
public enum ActionType
{
    PICK_UP = 0,
    THROW = 1,
    OPEN = 2,
    CLOSE = 3,
    PUT_ON = 4,
    PLACE = 5,
    USE = 6,
    TRASH = 7,
    SET_PRICE = 8,
    OPEN_SHOP = 9,
    LEAVE = 10,
    ROTATE_LEFT = 11,
    ROTATE_RIGHT = 12,
    MOVE = 13,
    TALK = 14,
    ENTER = 15,
    BUYCAR = 16,
    WAREHOUSE = 17,
}
