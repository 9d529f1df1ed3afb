namespace Tolvane.Tutorial;

/// <summary>
/// The tutorial's steps in play order. The numbers are part of the game's vocabulary: other parts of the game
/// unlock features by them, and the save stores the current one.
/// </summary>
public enum DefinedSteps
{
    NOT_FOUND = -1,
    TalkToEstateAgent = 0,
    CleanShop = 1,
    ComputerInteract = 2,
    AddToCartPress = 3,
    BuyProducts = 4,
    WaitForDelivery = 5,
    PickUpTheBox = 6,
    PlaceProducts = 7,
    ThrowBoxToTrash = 8,
    SetPriceStart = 9,
    UsePriceSlider = 10,
    OpenTheShop = 11,
    WaitForClients = 12,
    CheckoutDone = 13,
    ComputerInteract2 = 14,
    AddToCartPress2 = 15,
    BuyProducts2 = 16,
    WaitForDelivery2 = 17,
    PickUpTheBox2 = 18,
    PlaceProducts2 = 19,
    ThrowBoxToTrash2 = 20,
    SetPriceStart2 = 21,
    UsePriceSlider2 = 22,
    WaitForClients2 = 23,
    CheckoutDone2 = 24,
    ComputerInteract3 = 25,
    ManageTabClick = 26,
    BuyNewProductLicense = 27,
    BuyNewShelf = 28,
    BuyNewSection = 29,
    NO_MORE_OBJECTIVES = 30,
}
