namespace Tolvane.Tutorial;

/// <summary>First-time hints on the bottom message line; the values index the hint keys.</summary>
public enum InitialIteractionHint
{
    TapToScan = 0,
    TapMoney = 1,
    TapCard = 2,
    GiveTheChange = 3,
    EnterPayment = 4,
    SetPriceUseSlider = 5,
    PhoneRepairStart = 6,
    PhoneRepairRemove = 7,
    PhoneRepairPut = 8,
    SwipeToThrow = 9,
    TapToPlace = 10,
}
