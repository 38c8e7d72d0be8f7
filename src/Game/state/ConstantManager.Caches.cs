using System.Collections.Frozen;

namespace Game.State;

/// <summary>
/// The one list of the design-table caches: it drives the reset, the loading scene's clearing
/// and the readers' look-ups, so a new cached table is one line here and its field.
/// </summary>
public static partial class ConstantManager
{
    internal static readonly TableCache<KeyedTable>[] KeyedCaches =
    [
        new("characters_weapon", () => _characters_weapon, t => _characters_weapon = t),
        new("sub_weapons", () => _sub_weapons, t => _sub_weapons = t, KeptByLoading: true),
        new("languages", () => _languages, t => _languages = t),
        new("globals", () => _globals, t => _globals = t),
        new("ad_info", () => _ad_info, t => _ad_info = t),
        new("stages", () => _stages, t => _stages = t),
        new("stage_level", () => _stage_level, t => _stage_level = t),
        new("stage_parts", () => _stage_parts, t => _stage_parts = t),
        new("stage_parts_boss", () => _stage_parts_boss, t => _stage_parts_boss = t),
        new("stage_parts_named", () => _stage_parts_named, t => _stage_parts_named = t),
        new("bomber", () => _bomber, t => _bomber = t),
        new("stage_story", () => _stage_story, t => _stage_story = t, KeptByLoading: true),
    ];

    internal static readonly TableCache<OrderedTable>[] OrderedCaches =
    [
        new("globals", () => _globals_order, t => _globals_order = t),
        new("items", () => _items, t => _items = t),
        new("shop", () => _shop, t => _shop = t),
        new("shop_cash", () => _shop_cash, t => _shop_cash = t),
        new("item_drop", () => _item_drop, t => _item_drop = t),
        new("stages_opened", () => _stages_opened, t => _stages_opened = t),
        new("roulette", () => _roulette, t => _roulette = t, KeptByLoading: true),
    ];

    internal static readonly FrozenDictionary<string, TableCache<KeyedTable>> KeyedCacheOf =
        KeyedCaches.ToFrozenDictionary(c => c.Table, StringComparer.Ordinal);

    internal static readonly FrozenDictionary<string, TableCache<OrderedTable>> OrderedCacheOf =
        OrderedCaches.ToFrozenDictionary(c => c.Table, StringComparer.Ordinal);

    /// <summary>
    /// The loading scene's clearing at its start: every cache goes back to without value but
    /// "sub_weapons", "stage_story" and "roulette", which keep what they hold for the life of the process.
    /// </summary>
    public static void ClearLoadingCaches() => ClearCaches(keepLoadingKept: true);

    private static void ClearCaches(bool keepLoadingKept)
    {
        foreach (var cache in KeyedCaches)
        {
            if (!(keepLoadingKept && cache.KeptByLoading))
            {
                cache.Set(null);
            }
        }

        foreach (var cache in OrderedCaches)
        {
            if (!(keepLoadingKept && cache.KeptByLoading))
            {
                cache.Set(null);
            }
        }
    }
}

/// <summary>One cached design table: its name, the field that holds it, and whether the loading scene keeps it.</summary>
internal sealed record TableCache<T>(string Table, Func<T?> Get, Action<T?> Set, bool KeptByLoading = false) where T : class;
