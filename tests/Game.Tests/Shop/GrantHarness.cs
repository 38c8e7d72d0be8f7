using Engine;
using Engine.Net;
using Engine.Platform;
using Game.Items;
using Game.Platform;
using Game.Server;
using Game.Shop;
using Game.State;
using Game.Tests.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>
/// A stepped scene with a gateway, inventory grids and promotion offers that record their calls,
/// a store with a pending list, the small catalogue below, and a data page that answers "1".
/// </summary>
internal sealed class GrantHarness : IDisposable
{
    /// <summary>
    /// The generated rows are fillers for occupying cells: IP100 to IP119 are passive and IA100 to
    /// IA109 active. Twenty passive ones let a test hold 19, one more than the 18 cells of the
    /// passive grid. CABAD carries the amount -5 so that a negative currency grant can be tried.
    /// </summary>
    public static readonly string ItemsTable =
        "IT011,HP+,0,,,P,HP,5,,,,\nIT012,HP+,0,,,P,HP,10,,,,\nIT021,DF+,0,,,P,DF,5,,,,\nIT031,PW+,0,,,P,PW,4,,,,\n"
        + "IT510,Heal 50,0,,,A,HP,50,,10,,\nIT512,Heal 250,0,,,A,HP,250,,20,,\nSW010,Shield,0,,,S,SW,5,,,,\n"
        + "CA115,Gold,1,,,C,Gold,500,,,,\nCABAD,Gold,1,,,C,Gold,-5,,,,\nIT702,Roulette card,0,,,C,RouletteCard,1,,,,\n"
        + "IT802,Diamond,0,,,C,Diamond,1,,,,\nIT810,Diamond,0,,,C,Diamond,50,,,,\nIT900,No adverts,0,,,C,NoAds,0,,,,\n"
        + "CA250,Gold,5,,,C,Gold,50000,,,,\nIT950,Item set,0,,,C,Set,0,,,,\n"
        + string.Join('\n', Enumerable.Range(0, 20).Select(i => "IP" + N(100 + i) + ",Filler,0,,,P,HP,1,,,,")) + "\n"
        + string.Join('\n', Enumerable.Range(0, 10).Select(i => "IA" + N(100 + i) + ",Filler,0,,,A,HP,1,,5,,"));

    /// <summary>
    /// SHBAD offers the passive item IT011 under kind A, a mismatch that a grant has to refuse.
    /// SH036 sells five of IT512 for 800, and SH040 is paid in diamonds.
    /// </summary>
    public const string ShopTable =
        "SH001,IT011,P,,1,800,,\nSH002,IT021,P,,1,35,,\nSH003,IT031,P,,1,33,,\nSH036,IT512,A,,5,800,,\nSH040,SW010,S,,1,5,,\nSHBAD,IT011,A,,1,10,,";

    /// <summary>
    /// SC015 and SC017 are sets whose members are listed with semicolons; the first holds passive
    /// items, the second active ones.
    /// </summary>
    public const string ShopCashTable =
        "SC011,CA250,G,50000,0.99,1.99,1200,2500,,,\nSC012,IT900,F,0,2.99,4.99,3900,6500,,,\nSC013,IT900,D,0,1.99,2.99,2500,3900,,,\n"
        + "SC014,IT810,M,50,4.99,7.99,6500,9900,,,\nSC015,IT950,P,0,3.99,5.99,5000,7000,IT011;IT021;IT031,,\nSC016,IT702,R,0,0.99,0.99,1200,1200,,,\nSC017,IT950,A,0,3.99,5.99,5000,7000,IT510;IT512,,";

    /// <summary>
    /// Pass the same prefs to two harnesses in turn to act out a relaunch on one device; more adds
    /// further objects while the scene is being built.
    /// </summary>
    public GrantHarness(IPrefsStore? prefs = null, Action<Scene>? more = null)
    {
        Server = new ServerHarness(scene =>
        {
            ServerHarness.GatewayScene(scene);
            Grids = scene.Find("Canvas")!.Add<GridsStandIn>();
            Promotion = scene.Create("Promotion", tag: "Promotion").Add<PromotionStandIn>();
            more?.Invoke(scene);
        }, prefs);

        // After the harness, whose start resets every game static.
        ItemsCanvas.AlertShown += Alerts.Add;
        Server.Host.SetService<IStore>(Store);
        Server.Http.WhenAny().Reply("1");
        // GetSlotId returns null when no cell is free, which becomes an empty string here because
        // the hook hands back text.
        HttpController.FreeSlot = static (type, itemId) => CM.shop.GetSlotId(type, itemId) ?? string.Empty;
        CM.userId = "U1";
        Fill(string.Empty);
    }

    public ServerHarness Server { get; }

    public StoreStandIn Store { get; } = new();

    /// <summary>
    /// Set from the scene callback in the constructor, since a component has to be added to an
    /// object of the scene being built.
    /// </summary>
    public GridsStandIn Grids { get; private set; } = null!;

    public PromotionStandIn Promotion { get; private set; } = null!;

    public List<string> Alerts { get; } = [];

    /// <summary>The tables of the data-page posts ("set"), in the order sent.</summary>
    public List<string> Posts => [.. Server.Http.Sent.Where(r => r.FieldValue("type") == "set").Select(r => r.FieldValue("table")!)];

    /// <summary>
    /// Gives the whole requests, for tests that check the posted value or how many posts a table
    /// got.
    /// </summary>
    public IReadOnlyList<HttpRequest> PostsOf(string table) => [.. Server.Http.Sent.Where(r => r.FieldValue("type") == "set" && r.FieldValue("table") == table)];

    /// <summary>Stores the catalogue tables and the inventory, and fills memory from them as a play scene does.</summary>
    public static void Fill(string inventory)
    {
        // The tables are stored first because the setters below are fed from GetDataByOrder, which
        // reads them back in the form the game uses.
        ServerHarness.Store("items", ItemsTable);
        ServerHarness.Store("shop", ShopTable);
        ServerHarness.Store("shop_cash", ShopCashTable);
        ServerHarness.Store("user_inventory", inventory);
        LoadingManager.InitTempConstant();
        CM.items.SetItemsData(Utils.GetDataByOrder("items"));
        CM.shop.SetShopData(Utils.GetDataByOrder("shop"));
        CM.shop.SetShopCashData(Utils.GetDataByOrder("shop_cash"));
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
    }

    /// <summary>Inventory rows of filler items "IP1nn" (passive) or "IA1nn" (active), one per cell given.</summary>
    public static string Rows(string kind, params int[] cells) =>
        string.Join('\n', cells.Select(c => (kind == "P" ? "IP" : "IA") + N(100 + c) + ",U1,1," + (kind == "P" ? "PassiveSlot" : "ActiveSlot") + N(c) + ",,"));

    /// <summary>
    /// Rows("P", 18) binds to this overload and means cells 0 to 17, not cell 18. To hold one
    /// particular cell, pass an array, as in Rows("P", [5]), which gives IP105 in PassiveSlot5.
    /// </summary>
    public static string Rows(string kind, int count) => Rows(kind, [.. Enumerable.Range(0, count)]);

    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        // The constructor subscribed Alerts to a static event, so the canvas statics are reset
        // before the server harness goes.
        ItemsCanvas.ResetStatics();
        Server.Dispose();
    }

    /// <summary>The inventory grids, recording each redraw as "Method:item:immediate".</summary>
    public sealed class GridsStandIn : Component, IShopUserInventory
    {
        /// <summary>
        /// Draw calls are kept in order; a null item id leaves its place empty, so a set redraw
        /// reads "P::True".
        /// </summary>
        public List<string> Calls { get; } = [];

        public void DrawPassiveItems(string? newItemId, bool immediate) => Calls.Add("P:" + newItemId + ":" + immediate);

        public void DrawActiveItems(string? newItemId, bool immediate) => Calls.Add("A:" + newItemId + ":" + immediate);

        public void DrawSubWeapons(string? newWeapon, bool immediate) => Calls.Add("S:" + newWeapon + ":" + immediate);

        public void DrawItemsOnPosition() => Calls.Add("Q");
    }

    public sealed class PromotionStandIn : Component, IItemsPromotionManager
    {
        public int HealPackageOffers { get; private set; }

        public void EmptyHealPackageAD() => HealPackageOffers++;
    }

    /// <summary>A store whose pending list the test writes.</summary>
    public sealed class StoreStandIn : IStore, IPendingPurchases
    {
        public List<StorePurchase> PendingList { get; } = [];

        public IReadOnlyList<StorePurchase> Pending => PendingList;

        public bool IsReady => true;

        public event Action<StorePurchase>? Completed;

        public event Action<string, string>? Failed;

        /// <summary>
        /// Reports ready at once, inside the call, so no test has to wait for the store.
        /// </summary>
        public void Init(IReadOnlyList<string> products, Action ready, Action<string> failed) => ready();

        public void Buy(string productId)
        {
            Completed?.Invoke(new StorePurchase(productId, "T" + PendingList.Count));
            Failed?.Invoke(productId, "unused");
        }

        /// <summary>
        /// Removes by transaction, not product, so a second purchase of the same product stays
        /// pending.
        /// </summary>
        public void Confirm(string transactionId) => PendingList.RemoveAll(p => p.TransactionId == transactionId);
    }
}
