using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Hud;
using Game.Tests.Screens;

namespace Game.Tests.CharacterInfo;

/// <summary>
/// A stored player for the character window: the small roster of the stage-screen fixture, the
/// default data's items, shop, sub-weapons and texts, and an inventory given per test.
/// </summary>
internal static class CharacterWindowFixture
{
    /// <summary>The new player's inventory: five heals in the first quick slot and one IT011.</summary>
    public const string NewPlayerInventory = "IT510,U,5,ActiveSlot0,,\nIT011,U,1,PassiveSlot0,,";

    public static void Store(string inventory = NewPlayerInventory, long gold = 0, int diamonds = 0, int language = ScreenLanguages.English)
    {
        ConstantManager.userLanguage = language;
        StageScreenFixture.Store();
        var user = new string[UserColumns.Count];
        Array.Fill(user, string.Empty);
        user[UserColumns.userId] = StageScreenFixture.UserId;
        user[UserColumns.userGold] = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        user[UserColumns.userDiamond] = diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Utils.WriteStoredTable("user", string.Join(",", user));
        Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
        foreach (var table in new[] { "items", "shop", "sub_weapons", "globals", "characters_weapon" })
        {
            Utils.WriteStoredTable(table, DefaultData(table));
        }

        Utils.WriteStoredTable("user_inventory", inventory);
    }

    public static void Boot(ScreenHost screen, string inventory = NewPlayerInventory, long gold = 0, int diamonds = 0, int language = ScreenLanguages.English, int frames = 20)
    {
        Store(inventory, gold, diamonds, language);
        screen.Boot(SceneNames.Full(StageScene.BaseName), frames);
    }

    public static ButtonController Buttons(Scene scene) => scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;

    public static UserInventory Inventory(Scene scene) => scene.Find("Canvas")!.Get<UserInventory>()!;

    public static string Text(Scene scene, string path) =>
        scene.Find(path)?.Get<UiText>()?.Text ?? throw new Xunit.Sdk.XunitException("no text at " + path);

    /// <summary>The application list row of an item (under its cell's holder).</summary>
    public static SceneObject? RowOf(SceneObject list, string itemId) =>
        list.Children.SelectMany(h => h.Children.Count > 0 && h.Get<Item>() is null ? h.Children : [h])
            .FirstOrDefault(r => r.Get<Item>() is { } item && item.id == itemId);

    public static string DefaultData(string table) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim();
}
