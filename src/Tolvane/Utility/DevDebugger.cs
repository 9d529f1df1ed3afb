/*
 * Gives developers a per-frame log of one selected value and a key that grants currency. Update
 * asks Line for the text of the selected type and logs it unless it is null, then handles the key.
 * Outside developer mode the component destroys itself in Awake.
 */
using System.Globalization;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.Utility;

/// <summary>
/// Developer builds only (--dev): logs one value of the running game every frame, and key U adds
/// 5,000 dollars and 1,000 premium currency.
/// </summary>
public sealed class DevDebugger : Component
{
    public const float Dollars = 5000f;
    public const int Premium = 1000;

    public enum Type
    {
        DayTime = 0,
        CurrentActiveClient = 1,
        CurrentStoreLevel = 2,
        CurentObjective = 3,
        Null = 4,
    }

    /// <summary>What is logged every frame; nothing by default.</summary>
    public Type type { get; set; } = Type.Null;

    protected override void Awake()
    {
        if (!Application.IsDeveloperMode)
        {
            Destroy(this);
        }
    }

    protected override void Update()
    {
        if (Line() is { } line)
        {
            Debug.Log(line);
        }

        // Without a live game manager the key press does nothing.
        if (Input.GetKeyDown(Key.U) && GameManager.Alive is { } game)
        {
            game.IncreaseDollars(Dollars);
            game.IncreasePremium(Premium);
        }
    }

    /// <summary>
    /// A missing manager yields 0, or an empty day type, instead of failing; Type.Null and
    /// undefined values give null, which keeps the log silent.
    /// </summary>
    private string? Line() => type switch
    {
        Type.DayTime => "GUN ZAMANI BU" + (GameTimeManager.Instance?.CurrentDayType.ToString() ?? string.Empty),
        Type.CurrentActiveClient => "ÜRETİLEN MÜŞTERİ SAYISI " + Count(ClientManager.Instance?.ShoppingClients.Count ?? 0),
        Type.CurrentStoreLevel => Count(DataSaver.Instance?.GetStoreLevel() ?? 0),
        Type.CurentObjective => Count(TutorialManager.Instance?.GetCurrentObjectiveId() ?? 0) + "CURRENT OBJECTIVE ",
        _ => null,
    };

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);
}
