/*
 * Holds the texts that address a value in the save, mostly as a triple of table, entry and key,
 * such as PlayerTable, PlayerEntry and Dollars. MinimumTemplate writes a new game through them,
 * SaveRepair mends a stored one and SaveSlots finds the stamp, so they meet at the same value only
 * while they share these constants. A numbered row's key is a prefix followed by its index, such
 * as Shelf_0, and the number of rows is stored as a value of its own.
 */
namespace Tolvane.Storage;

/// <summary>Tables, entries and keys of the save. Stored files rely on these texts, misspellings included.</summary>
public static class SaveKeys
{
    public const string PlayerTable = "PlayerData";
    public const string PlayerEntry = "Player";
    public const string Dollars = "Dollars";
    public const string Premium = "Premium";
    public const string Checkouts = "Checkouts";
    public const string PhoneRepairs = "PhoneRepairs";
    public const string ProductPrices = "ProductPrices";
    public const string TutorialStep = "TutorialStep";
    public const string Licenses = "Licenses";
    public const string StoreLevel = "StoreLevel";
    public const string DayTime = "DayTime";
    public const string DayNumber = "DayNumber";
    /// <summary>
    /// The stored text lacks an e that the constant has; correcting it would leave the value in
    /// existing saves unread.
    /// </summary>
    public const string StoreEnlargements = "StoreEnlargments";
    public const string ShopOpened = "ShopOpened";
    public const string LastCloseTime = "LastCloseTime";
    public const string GameRuns = "GameRuns";
    public const string Settings = "Settings";
    public const string ReviewAsks = "ReviewAsks";
    public const string SaveVersion = "SaveVersion";
    public const string UnlockedSkills = "UNLOCKED_SKILLS";
    public const string SpentSkillPoints = "SPENT_SKILL_POINTS";
    public const string IncomeBonus = "INCOME_BONUS";
    public const string SaveInfo = "SAVE_INFO";
    public const string ShopName = "shopName";
    public const string ShopIcon = "shopIcon";

    public const string ShelvesTable = "Shelves";
    public const string ShelvesEntry = "Shelves";
    public const string ShelvesNumber = "ShelvesNumber";
    /// <summary>
    /// The count ShelvesNumber sits in the same entry as the rows, so this prefix is what tells a
    /// row such as Shelf_4 from the count.
    /// </summary>
    public const string ShelfPrefix = "Shelf_";

    public const string CardboxesTable = "Cardboxes";
    public const string CardboxesEntry = "Cardboxes";
    public const string CardboxNumber = "CardboxNumber";
    public const string CardboxPrefix = "Cardbox_";

    public const string OrdersTable = "Orders";
    public const string OrdersEntry = "Orders";
    public const string CurrentOrders = "CurrentOrders";
    public const string DoneOrders = "DoneOrders";
    public const string OrdersListEntry = "OrdersList";
    /// <summary>
    /// These rows lie in OrdersListEntry, but their count, CurrentOrders, lies in OrdersEntry.
    /// </summary>
    public const string OrderPrefix = "Order_";

    public const string WarehouseTable = "Warehouse";
    public const string WarehousePalletEntry = "WarehousePalletObjectData";
    public const string WarehousePosition = "WarehousePosition";
    public const string WarehouseRotation = "WarehouseRotation";
    public const string PosRestartValue = "PosRestartValue";
    public const string WarehouseProductsEntry = "WarehouseProducts";
    public const string WarehouseProductPrefix = "Product_";

    public const string VehiclesTable = "Vehicles";
    public const string PlayerVehiclesEntry = "PlayerVehicles";

    public const string FranchisesTable = "Franchises";
    /// <summary>
    /// Rows here carry no prefix: the key is the shop's id in plain digits, so shop 7 is stored
    /// under 7.
    /// </summary>
    public const string PlayerFranchisesEntry = "PlayerFranchises";

    public const string AchievementsTable = "Achievements";
    public const string AchievementsEntry = "Achievements";
    public const string ReportedIds = "ReportedIds";
    public const string TotalEarnedCoins = "TotalEarnedCoins";
    public const string TotalSpentCoins = "TotalSpentCoins";

    /// <summary>Key of the save's copy in the cloud key-value store.</summary>
    public const string CloudSaveData = "SAVE_DATA";

    /// <summary>Name of the packaged template of a new game.</summary>
    public const string TemplateResource = "quorin_save";
}
