using System.Text.Json;
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// Charged purchases the game has not confirmed yet, kept in the preference store and saved at
/// every change, so a crash between charge and grant does not lose the purchase.
/// </summary>
internal static class PendingPurchases
{
    public const string PrefsKey = "desktopStorePending";

    public static List<StorePurchase> Load()
    {
        var text = Prefs.GetString(PrefsKey);
        if (text.Length == 0)
        {
            return [];
        }

        try
        {
            var entries = JsonSerializer.Deserialize<List<string[]>>(text) ?? [];
            return [.. entries.Where(e => e is { Length: 2 }).Select(e => new StorePurchase(e[0], e[1]))];
        }
        catch (JsonException e)
        {
            // Keep the unreadable text aside rather than overwriting what may still be recovered.
            Log.Error("Pending purchases unreadable, kept aside: " + e.Message);
            Prefs.SetString(PrefsKey + ".corrupt", text);
            Prefs.DeleteKey(PrefsKey);
            Prefs.Save();
            return [];
        }
    }

    public static void Store(IReadOnlyList<StorePurchase> pending)
    {
        if (pending.Count == 0)
        {
            Prefs.DeleteKey(PrefsKey);
        }
        else
        {
            var entries = pending.Select(p => new[] { p.ProductId, p.TransactionId }).ToList();
            Prefs.SetString(PrefsKey, JsonSerializer.Serialize(entries));
        }

        Prefs.Save();
    }
}
