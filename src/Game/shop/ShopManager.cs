using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Lobby;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The shop screen: four lists built once per scene from the catalogue (passive, active and
/// sub-weapon offers bought with gold or diamonds; the real-money products bought through the
/// store), in the lobby and in the stage menu.
/// </summary>
public sealed partial class ShopManager : Component, IHudShopManager, ILobbyShopManager
{
    public const string ItemOnSalePath = "Common/ItemOnSale";
    public const float PassiveRowHeight = 131f;
    public const float ActiveRowHeight = 84f;
    public const float SubWeaponRowHeight = 90f;
    public const float CashRowWidth = 600f;

    /// <summary>The store's products by shop id, in product order.</summary>
    public static readonly string[] StoreShopIds = ["SC011", "SC012", "SC014"];

    public ShopPassiveItemsData[] passiveItems = [];
    public ShopActiveItemsData[] activeItems = [];
    public ShopSubWeaponsData[] subWeapons = [];
    public ShopBomberItemsData[] bomberItems = [];
    public ShopCashItemsData[] cashItems = [];
    public Template? ItemOnSale;
    public Template? ItemOnCash;
    public SceneObject? PassivePanel;
    public SceneObject? ActivePanel;
    public SceneObject? SubWeaponPanel;
    public SceneObject? CashPanel;
    public ButtonController? buttonController;
    public IAPManager? IAPManager;
    public bool isMaked;

    /// <summary>A completed purchase: the scene's button controller grants it; false when the scene has none.</summary>
    public static bool GrantCashItem(Scene? scene, string itemId)
    {
        if (scene?.Find("Canvas/ButtonController")?.Get<ButtonController>() is not { } buttons)
        {
            return false;
        }

        buttons.ButtonBuyCashItem(null, itemId);
        return true;
    }

    /// <summary>The toast of the scene: the stage's canvas controller, or the lobby's own.</summary>
    public static void ShowAlert(Scene? scene, string text)
    {
        if (scene?.Find("Canvas")?.Get<UIController>() is { } canvas)
        {
            canvas.ShowAlert(text);
            return;
        }

        scene?.Find("SceneScript")?.Get<IShopLobbyController>()?.ShowAlert(text);
    }

    public void MakeItemList()
    {
        if (isMaked)
        {
            return;
        }

        ItemOnSale ??= Assets.LoadTemplate(ItemOnSalePath);
        buttonController ??= Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        passiveItems = CM.shop.GetShopPassiveList();
        activeItems = CM.shop.GetShopActiveList();
        subWeapons = CM.shop.GetShopSubWeaponList();
        cashItems = CM.shop.GetShopCashList();
        MakePassive();
        MakeActive();
        MakeSubWeapons();
        MakeCash();
        isMaked = true;
    }

    /// <summary>A real-money row's buy button: the progress is saved first, then the store takes over.</summary>
    public void PayOnIAP(SceneObject? localTransform, string itemId)
    {
        HttpController.SetUserData("data_save_transaction");
        localTransform?.Get<Item>()?.ItemFlash();
        var index = Array.IndexOf(StoreShopIds, itemId);
        if (index < 0)
        {
            ShowAlert(Scene, CM.Langs.GetScript("PMT002") + " ERR:3248");
            return;
        }

        (IAPManager ?? Scene.FindWithTag(IAPManager.Tag)?.Get<IAPManager>())?.OnBtnPurchaseClicked(index);
    }

    /// <summary>Called with the shop id of a completed purchase; it uses nothing of this screen.</summary>
    public void CallbackPayOnIAP(string itemId) => GrantCashItem(Scene, itemId);

    public IEnumerator<Wait> ShowBGForIAPProc()
    {
        var backdrop = Scene.Find("Canvas/WindowsFull/BG")?.Get<UiImage>();
        if (backdrop is not null)
        {
            backdrop.Enabled = true;
        }

        yield return Wait.Seconds(3f);
        if (backdrop is not null)
        {
            backdrop.Enabled = false;
        }
    }

    protected override void OnWake()
    {
        ItemOnSale ??= Assets.LoadTemplate(ItemOnSalePath);

        // The stage buttons build the lists when they start; a scene's one shop screen is theirs.
        buttonController ??= Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        if (buttonController is { ShopManager: null })
        {
            buttonController.ShopManager = this;
        }
    }

    private SceneObject? Row(Template? template, SceneObject? panel, int position, Vector2 step)
    {
        if (template is null || panel is null || Scene.Instantiate(template, panel) is not { } row)
        {
            return null;
        }

        row.LocalScale = Vector3.One;
        if (row.Get<UiRect>() is { } rect)
        {
            // Each list's rows take the list's own height (or the cash width) and follow one another.
            rect.AnchoredPosition = step * position;
            rect.SizeDelta = step.Y != 0f ? new Vector2(0f, MathF.Abs(step.Y)) : new Vector2(step.X, 0f);
        }

        return row;
    }

    private void Buy(SceneObject row, string path, Action tap)
    {
        if (row.Find(path)?.Get<UiButton>() is { } button)
        {
            button.OnClick.RemoveAll();
            button.OnClick.Add(tap);
        }
    }

    private static void Text(SceneObject? row, string path, string text) => AdvertRewardWindow.SetText(row?.Find(path), text);

    private static void Show(SceneObject? row, string path, bool on) => row?.Find(path)?.SetActive(on);

    private static void Picture(SceneObject? row, string path, Engine.Render.SpriteRef? sprite)
    {
        if (row?.Find(path)?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private static void PanelSize(SceneObject? panel, float width, float height)
    {
        if (panel?.Get<UiRect>() is { } rect)
        {
            rect.SizeDelta = new Vector2(width, height);
        }
    }

    private static string Title(string? itemId) => CM.Langs.GetScript(itemId + "_inven_title");

    private static string Description(string? itemId) => CM.Langs.GetScript(itemId + "_inven_desc");

    private static string Price(float price) => price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The catalogue's icons: the one the data controller found, else the scene's own.</summary>
    private Sprites? Icons => HttpController.Sprites as Sprites ?? Scene.Find("Canvas")?.Get<Sprites>();
}
