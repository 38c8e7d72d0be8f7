using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Net;
using Game;
using Game.Items;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// A grant of a held passive item on a full inventory (18 passive, 9 active, 18 sub-weapon
/// records) against rebuilding the lists from the same stored table: the grant rewrites the
/// stored table, rebuilds and posts, and should cost a few rebuilds at most.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(GetItemOfAHeldPassiveItem), TargetKind.TimeAtMost, 4)]
public class GrantBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Console = null;
        Prefs.Store = new MemoryPrefsStore();
        CM.ResetToDefaults();
        Http.Configure(new DroppingTransport(), new MainThreadQueue(), static () => 0);
        ServerSettings.UseServer("http://bench.test");
        CM.userId = "U1";
        var items = new StringBuilder();
        var inventory = new StringBuilder();
        for (var i = 0; i < 18; i++)
        {
            Row(items, inventory, "IP" + N(100 + i), "P", "PassiveSlot" + N(i));
            Row(items, inventory, "IS" + N(100 + i), "S", "WeaponSlot" + N(i));
            if (i < 9)
            {
                Row(items, inventory, "IA" + N(100 + i), "A", "ActiveSlot" + N(i));
            }
        }

        Utils.WriteStoredTable("items", items.ToString().TrimEnd('\n'));
        Utils.WriteStoredTable("user_inventory", inventory.ToString().TrimEnd('\n'));
        CM.items.SetItemsData(Utils.GetDataByOrder("items"));
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        HttpController.FreeSlot = static (type, itemId) => CM.shop.GetSlotId(type, itemId) ?? string.Empty;
    }

    [Benchmark(Baseline = true)]
    public int SetInventoryData()
    {
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        return CM.inventory.inventoryPassive!.Length;
    }

    [Benchmark]
    public bool GetItemOfAHeldPassiveItem() => CM.shop.AcquiredItem("IP105");

    private static void Row(StringBuilder items, StringBuilder inventory, string id, string type, string slot)
    {
        items.Append(id).Append(",Filler,0,,,").Append(type).Append(",HP,1,,5,,\n");
        inventory.Append(id).Append(",U1,1,").Append(slot).Append(",,\n");
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes every request and never answers, so only the client's own work is measured.</summary>
    private sealed class DroppingTransport : IHttpTransport
    {
        public void Send(HttpRequest request, Action<HttpResult> complete)
        {
        }
    }
}
