namespace Tolvane.Systems.Sound;

/// <summary>Sounds of the player's hands and the checkout, by clip index of the player bank.</summary>
public enum PlayerEffect
{
    OPEN = 0,
    THROW = 1,
    PUT_ON_SHELF = 2,
    DROP = 3,
    SCAN = 4,
    CASHIER_DRAWER = 5,
    PAYMENT_OK = 6,
    PAYMENT_WRONG = 7,
    BILL = 8,
    COIN = 9,
    PICK_UP = 10,
    TERMINAL_START = 11,
    PHONE_REPAIR_MOVE = 12,
    PHONE_REPAIR_CORRECT = 13,
    PHONE_REPAIR_POP = 14,
}
