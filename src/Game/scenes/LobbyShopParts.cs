using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Shop;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The lobby's shop, advert and promotion parts: the advert service and the store's objects, the
/// "Shop" panel's four lists (switched by four buttons in "ShopButtons"), the roulette window
/// "WindowsFull/Roulette", the reward window, the advert cover and the promotion card.
/// </summary>
public static class LobbyShopParts
{
    public static readonly string[] Lists = ["PassiveItemShop", "ActiveItemShop", "SubWeaponShop", "CashItemShop"];

    private static readonly string[] Captions = ["Items", "Active", "Sub", "Cash"];

    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        StageShopParts.Services(scene);
        var full = canvas.Find("WindowsFull") ?? UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        var roulette = Look.Window(full, "Roulette");
        var body = Look.Box(roulette, "Body", UiPlace.Stretch(20f, 120f, 20f, 200f));
        RouletteBuilder.Build(body);
        Look.Button(roulette, "ButtonClose", UiPlace.Bottom(0f, 20f, 360f, 90f), Look.Neutral, "X", 40f).OnClick.Add(() => roulette.SetActive(false));
        if (canvas.Find("Shop") is { } shop)
        {
            Shop(shop, canvas.Find("ShopButtons"), roulette);
        }

        if (full.Find("GetADItem") is null)
        {
            RewardWindowBuilder.CreateWindow(full);
        }

        if (canvas.Find("AD") is null)
        {
            var cover = UiKit.Panel(canvas, "AD", UiPlace.Fill, new Color(0f, 0f, 0f, 0.9f));
            Look.Label(cover, "Text", UiPlace.Center(0f, 0f, 900f, 100f), "AD", 48f);
            cover.SetActive(false);
        }

        PromotionBuilder.Build(canvas);
    }

    /// <summary>The four lists in the "Shop" panel, one shown at a time, their buttons and the roulette's button beside them.</summary>
    private static void Shop(SceneObject shop, SceneObject? buttons, SceneObject roulette)
    {
        var panels = new SceneObject[Lists.Length];
        for (var i = 0; i < Lists.Length; i++)
        {
            panels[i] = UiKit.Node(shop, Lists[i], UiPlace.Stretch(16f, 40f, 16f, 180f));
            panels[i].SetActive(i == 0);
        }

        ShopListsBuilder.Build(shop, panels[0], panels[1], panels[2], panels[3]);
        if (buttons is null)
        {
            return;
        }

        for (var i = 0; i < Lists.Length; i++)
        {
            var index = i;
            Look.Button(buttons, Lists[i], ButtonPlace(i), Look.Secondary, Captions[i], 32f).OnClick.Add(() =>
            {
                for (var k = 0; k < panels.Length; k++)
                {
                    panels[k].SetActive(k == index);
                }
            });
        }

        // The lobby's one way to the wheel: the shop sells the cards it spins on.
        Look.Button(buttons, "Roulette", ButtonPlace(Lists.Length), Look.Primary, "Roulette", 32f).OnClick.Add(() =>
        {
            AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
            roulette.SetActive(true);
        });
    }

    /// <summary>Place <paramref name="i"/> of the five buttons along the top of the shop.</summary>
    private static UiPlace ButtonPlace(int i)
    {
        const float count = 5f;
        return new UiPlace(new System.Numerics.Vector2(i / count, 1f), new System.Numerics.Vector2((i + 1) / count, 1f), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0f, -40f), new System.Numerics.Vector2(-12f, 110f));
    }
}
