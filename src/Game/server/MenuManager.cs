/*
 * Fills the menu's title labels in one pass at start from a fixed table of object paths and text
 * codes; nothing here rewrites them afterwards.
 */
using Engine;
using Engine.Ui;
using Game.State;

namespace Game.Server;

/// <summary>Writes the stage menu's page titles from the language texts when the menu starts.</summary>
public sealed class MenuManager : Component
{
    /// <summary>
    /// Paths are looked up from this component's own object, so they must match its hierarchy;
    /// codes may repeat, as STG036 does for three inventory pages.
    /// </summary>
    private static readonly (string Path, string Code)[] Titles =
    [
        ("PassiveItemShop/Inventory/Title/Text", "STG036"),
        ("PassiveItemShop/Shop/Title/Text", "STG037"),
        ("ActiveItemShop/Inventory/Title/Text", "STG036"),
        ("ActiveItemShop/Shop/Title/Text", "STG038"),
        ("SubWeaponShop/Inventory/Title/Text", "STG036"),
        ("SubWeaponShop/Shop/Title/Text", "STG085"),
        ("CashItemShop/Shop/Title/Text", "STG061"),
        ("Roulette/Title/Text", "STG062"),
        ("Ranking/Title/Text", "STG064"),
        ("Clan/Title/Text", "STG065"),
        ("Setting/Title/Text", "STG066"),
    ];

    protected override void OnStart()
    {
        foreach (var (path, code) in Titles)
        {
            // A missing object or one without a UiText is skipped silently, so a mistyped path
            // just leaves that label unchanged.
            if (Object.Find(path)?.Get<UiText>() is { } text)
            {
                text.Text = ConstantManager.Langs.GetScript(code);
            }
        }
    }
}
