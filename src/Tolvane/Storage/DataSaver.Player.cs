using System.Globalization;
using Engine.Runtime;
using static Tolvane.Storage.SaveKeys;

namespace Tolvane.Storage;

/// <summary>The typed values of the player entry.</summary>
public sealed partial class DataSaver
{
    public float GetDollars() => ReadGuarded(Dollars, 0f);

    public bool HasEnoughMoney(float price) => price <= GetDollars();

    public void IncreaseDollars(float amount) => SetAndSave(Dollars, Math.Max(0f, GetDollars() + amount));

    public void DecreaseDollars(float amount) => SetAndSave(Dollars, Math.Max(0f, GetDollars() - amount));

    public int GetPremium() => ReadGuarded(Premium, 0);

    public void IncreasePremium(int amount) => SetAndSave(Premium, GetPremium() + amount);

    public void DecreasePremium(int amount) => SetAndSave(Premium, Math.Max(0, GetPremium() - amount));

    public int GetCheckouts() => ReadPlayer<int>(Checkouts);

    public void IncreaseCheckouts() => SetAndSave(Checkouts, GetCheckouts() + 1);

    public int GetPhoneRepairs() => ReadPlayer<int>(PhoneRepairs);

    public void IncreasePhoneRepairs() => SetAndSave(PhoneRepairs, GetPhoneRepairs() + 1);

    public int GetStoreLevel() => ReadPlayer<int>(StoreLevel);

    public void IncreaseStoreLevel() => SetAndSave(StoreLevel, GetStoreLevel() + 1);

    public int GetGameRuns() => ReadPlayer<int>(GameRuns);

    public void IncreaseGameRuns() => SetAndSave(GameRuns, GetGameRuns() + 1);

    public int GetReviewAsks() => ReadPlayer<int>(ReviewAsks);

    public void IncreaseReviewAsks() => SetPlayer(ReviewAsks, GetReviewAsks() + 1);

    /// <summary>0 before the first load has completed.</summary>
    public int GetTutorialStep() => dataLoaded ? ReadGuarded(TutorialStep, 0) : 0;

    public void IncreaseTutorialStep() => SetTutorialStep(GetTutorialStep() + 1);

    /// <summary>Only replaces a stored step (the template carries one), then saves.</summary>
    public void SetTutorialStep(int step)
    {
        data.Replace(PlayerTable, PlayerEntry, TutorialStep, step);
        SaveData();
    }

    public int GetStoreEnlargements() => ReadPlayer<int>(StoreEnlargements);

    public void IncreaseStoreEnlargements() => SetAndSave(StoreEnlargements, GetStoreEnlargements() + 1);

    public bool GetShopOpen() => ReadPlayer<bool>(ShopOpened);

    public void SetShopOpen(bool open) => SetPlayer(ShopOpened, open);

    public float GetDayTime() => ReadPlayer<float>(DayTime);

    public void SetDayTime(float seconds) => SetPlayer(DayTime, seconds);

    public int GetDayNumber() => ReadPlayer<int>(DayNumber);

    public void SetDayNumber(int day) => SetPlayer(DayNumber, day);

    /// <summary>When the application last lost focus; now when nothing readable is stored.</summary>
    public DateTime GetLastCloseTime()
    {
        if (data.TryRead<string>(PlayerTable, PlayerEntry, LastCloseTime, out var text)
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Close time '{0}' is out of range.", text));
            }
        }

        return WallClock.Now;
    }

    /// <summary>Stores now in the reversible 64-bit form (UTC ticks marked local), so any time zone reads the same instant.</summary>
    public void SaveExitTime() => SetPlayer(LastCloseTime, WallClock.Now.ToBinary().ToString(CultureInfo.InvariantCulture));

    public string? GetVersion() => data.TryRead<string>(PlayerTable, PlayerEntry, SaveVersion, out var version) ? version : null;

    public void SetCurrentVersion() => SetPlayer(SaveVersion, Application.Version);

    /// <summary>The player's shelf price of a product, or 0 with a warning when none is stored or it is no number.</summary>
    public float GetProductPrice(int productId)
    {
        var key = productId.ToString(CultureInfo.InvariantCulture);
        var text = ReadGuarded(ProductPrices, new Dictionary<string, string>()).GetValueOrDefault(key);
        if (text is not null && TryParsePrice(text, out var price))
        {
            return price;
        }

        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[DataSave] Price parse failed for product {0}, price string: '{1}'", productId, text ?? string.Empty));
        return 0f;
    }

    /// <summary>The player has stored a shelf price (readable or not) for the product.</summary>
    public bool HasProductPrice(int productId) =>
        ReadGuarded(ProductPrices, new Dictionary<string, string>()).ContainsKey(productId.ToString(CultureInfo.InvariantCulture));

    public void SetProductPrice(int productId, float price)
    {
        var prices = ReadGuarded(ProductPrices, new Dictionary<string, string>());
        prices[productId.ToString(CultureInfo.InvariantCulture)] = price.ToString(CultureInfo.InvariantCulture);
        SetAndSave(ProductPrices, prices);
    }

    /// <summary>Commas read as points in the invariant culture; else the device's culture. Only finite numbers count.</summary>
    internal static bool TryParsePrice(string text, out float price)
    {
        if ((float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out price)
             || float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out price))
            && float.IsFinite(price))
        {
            return true;
        }

        price = 0f;
        return false;
    }

    public List<int> GetUnlockedLicenses() => ReadGuarded(Licenses, new List<int>());

    public bool IsLicenseUnlocked(int licenseId) => GetUnlockedLicenses().Contains(licenseId);

    public void SetLicenseUnlocked(int licenseId)
    {
        var licenses = GetUnlockedLicenses();
        if (!licenses.Contains(licenseId))
        {
            licenses.Add(licenseId);
        }

        SetAndSave(Licenses, licenses);
    }

    /// <summary>The saved bonus; with none saved, one shared record that never ended (the interface reads it every second).</summary>
    public IncomeBonusRecord GetIncomeBonusData() =>
        data.TryRead<IncomeBonusRecord>(PlayerTable, PlayerEntry, IncomeBonus, out var bonus) ? bonus : NoIncomeBonus;

    private static readonly IncomeBonusRecord NoIncomeBonus = new(DateTime.MinValue, 0f);

    public void SetIncomeBonus(DateTime end, float percentage) => SetPlayer(IncomeBonus, new IncomeBonusRecord(end, percentage));

    public List<int> GetPlayerUnlockedSkills() =>
        data.TryRead<List<int>>(PlayerTable, PlayerEntry, UnlockedSkills, out var skills) ? skills : [];

    /// <summary>Appends the id; an id can be stored twice.</summary>
    public void SetPlayerUnlockedSkill(int skillId)
    {
        var skills = GetPlayerUnlockedSkills();
        skills.Add(skillId);
        SetPlayer(UnlockedSkills, skills);
    }

    public int GetPlayerSpentSkillPointsCount() =>
        data.TryRead<int>(PlayerTable, PlayerEntry, SpentSkillPoints, out var spent) ? spent : 0;

    public void SetPlayerSpentSkillPointsCount(int count) => SetPlayer(SpentSkillPoints, count);

    /// <summary>The store's name; no text when none is stored.</summary>
    public string GetShopName() => ReadGuarded(ShopName, string.Empty);

    public void SetShopName(string name) => SetPlayer(ShopName, name);

    public int GetShopIcon() => data.TryRead<int>(PlayerTable, PlayerEntry, ShopIcon, out var icon) ? icon : 0;

    public void SetShopIcon(int icon) => SetPlayer(ShopIcon, icon);

    public bool HasMusicOff() => GetSettings().MusicOff;

    public bool HasSoundOff() => GetSettings().SfxOff;

    public bool HasLowerResolution() => GetSettings().LowerResolution;

    public float GetRotationSensitivity() => GetSettings().RotationSensitivity;

    public int GetQualitySettingsIndex() => GetSettings().QualitySettingsIndex;

    /// <summary>False before the first load has completed.</summary>
    public bool HasDoubleJoystick() => dataLoaded && GetSettings().DoubleJoystick;

    public void SetMusicOff(bool off)
    {
        if (dataLoaded)
        {
            ChangeSettings(s => s.MusicOff = off);
        }
    }

    public void SetSfxOff(bool off)
    {
        if (data.IsLoaded)
        {
            ChangeSettings(s => s.SfxOff = off);
        }
    }

    public void SetDoubleJoystick(bool on)
    {
        if (data.IsLoaded)
        {
            ChangeSettings(s => s.DoubleJoystick = on);
        }
    }

    public void SetLowerResolution(bool lower) => ChangeSettings(s => s.LowerResolution = lower);

    public void SetRotationSensitivity(float sensitivity) => ChangeSettings(s => s.RotationSensitivity = sensitivity);

    public void SetQualitySettingsIndex(int index)
    {
        if (data.TryReadWithDefault<SettingsRecord>(PlayerTable, PlayerEntry, Settings, out var settings))
        {
            settings.QualitySettingsIndex = index;
        }
    }

    private SettingsRecord GetSettings() => ReadGuarded(Settings, new SettingsRecord());

    private void ChangeSettings(Action<SettingsRecord> change)
    {
        var settings = GetSettings();
        change(settings);
        SetPlayer(Settings, settings);
    }

    /// <summary>A player value that must exist after a valid load (added with its default when only the value is missing).</summary>
    private T ReadPlayer<T>(string key)
        where T : notnull => data.ReadWithDefault<T>(PlayerTable, PlayerEntry, key);

    /// <summary>A player value read with default, or <paramref name="fallback"/> while there is no player entry.</summary>
    private T ReadGuarded<T>(string key, T fallback)
        where T : notnull => data.TryReadWithDefault<T>(PlayerTable, PlayerEntry, key, out var value) ? value : fallback;

    /// <summary>Stores a player value; a number that is not finite is refused, so it never reaches a save.</summary>
    private void SetPlayer<T>(string key, T value)
        where T : notnull
    {
        if (value is float number && !float.IsFinite(number))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[DataSave] '{0}' not changed: {1} is not a finite number.", key, number));
            return;
        }

        data.ReplaceOrAdd(PlayerTable, PlayerEntry, key, value);
    }

    private void SetAndSave<T>(string key, T value)
        where T : notnull
    {
        SetPlayer(key, value);
        SaveData();
    }
}
