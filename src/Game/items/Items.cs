using System.Globalization;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// The item catalogue (table "items") and the recomputations of a slot's item bonuses and
/// totals; applying, replacing and healing are in the effects half.
/// </summary>
public sealed partial class Items : IStateItems
{
    /// <summary>The catalogue in table order; null until the first fill.</summary>
    public ItemsData[]? items;

    // The position of each id's first record, built for one catalogue array and rebuilt when the array is replaced.
    private ItemsData[]? indexed;
    private Dictionary<string, int> index = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the catalogue by one record per row in row order, columns 0 to 11. A row with
    /// fewer columns, or whose amount or cool-down is neither empty nor a number, is left out
    /// with a warning: a half-read item would price, grant or apply as nothing.
    /// </summary>
    public void SetItemsData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var list = new List<ItemsData>(table.Count);
        foreach (var k in table.Keys.Order())
        {
            var row = table[k];
            if (row.Count < ItemsColumns.Count || !EmptyOrNumber(row[ItemsColumns.apply_add]) || !EmptyOrNumber(row[ItemsColumns.cool_time]))
            {
                TableWarning.Skipped("items", k, row);
                continue;
            }

            list.Add(new ItemsData
            {
                id = row[ItemsColumns.id],
                name = row[ItemsColumns.name],
                object_name = row[ItemsColumns.object_name],
                introduce = row[ItemsColumns.introduce],
                introduce_loc = row[ItemsColumns.introduce_loc],
                type = row[ItemsColumns.type],
                apply_to = row[ItemsColumns.apply_to],
                apply_add = row[ItemsColumns.apply_add],
                apply_cal = row[ItemsColumns.apply_cal],
                cool_time = row[ItemsColumns.cool_time],
                expire_dt = row[ItemsColumns.expire_dt],
                description = row[ItemsColumns.description],
            });
        }

        items = [.. list];
    }

    /// <summary>The first record whose id equals the id; a record with every field null when none does.</summary>
    public ItemsData GetItemInfo(string? id)
    {
        var list = items;
        if (list is null || id is null)
        {
            return default;
        }

        return IndexOf(list).TryGetValue(id, out var at) ? list[at] : default;
    }

    public ItemsData[]? GetItemsList() => items;

    /// <summary>
    /// Recomputes a slot's item bonuses from its applied passive items; an empty list leaves the
    /// bonuses as they are. Each bonus is computed from the table base, in single precision.
    /// </summary>
    public void SpecLoad(int characterId)
    {
        var applied = CM.characterAppliedItems[characterId];
        if (string.IsNullOrEmpty(applied))
        {
            return;
        }

        CM.characterHpAdd[characterId] = 0f;
        CM.characterDfAdd[characterId] = 0f;
        CM.weaponDamageAdd[characterId] = 0f;
        CM.weaponShootCycleTimeAdd[characterId] = 0f;
        CM.weaponSkillWaitingTimeAdd[characterId] = 0f;
        CM.weaponHealAdd[characterId] = 0f;
        CM.subWeaponAdd[characterId] = 0f;
        CM.weaponSkillAutoYN[characterId] = "N";

        var b = BaseValues.Of(characterId);
        foreach (var id in applied.Split(';'))
        {
            var item = GetItemInfo(id);
            switch (item.apply_to)
            {
                case "HP":
                    CM.characterHpAdd[characterId] += MathF.Round(b.Hp * Factor(item)) - b.Hp;
                    break;
                case "DF":
                    CM.characterDfAdd[characterId] += MathF.Round(b.Df * Factor(item)) - b.Df;
                    break;
                case "PW":
                    CM.weaponDamageAdd[characterId] += MathF.Round(b.Pw * Factor(item)) - b.Pw;
                    break;
                case "SC":
                    CM.weaponShootCycleTimeAdd[characterId] += TwoPlaces((MathF.Round(b.Sc * Factor(item) * 100f) * 0.01f) - b.Sc);
                    break;
                case "SW":
                    CM.weaponSkillWaitingTimeAdd[characterId] += OnePlace((MathF.Round(b.Sw * Factor(item) * 10f) * 0.1f) - b.Sw);
                    break;
                case "WP":
                    CM.subWeaponAdd[characterId] += Float(item.apply_add);
                    break;
                case "HE":
                    CM.weaponHealAdd[characterId] += MathF.Round(b.He * Factor(item)) - b.He;
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>Sets a slot's totals from its table base, permanent growth and item bonuses, with the caps and floors.</summary>
    public void SpecSumFromPmt(int characterId)
    {
        var b = BaseValues.Of(characterId);
        var i = characterId;
        CM.characterHp[i] = b.Hp + CM.characterHpAddPmt[i] + CM.characterHpAdd[i];
        CM.characterHpMax[i] = CM.characterHp[i];
        CM.characterDf[i] = b.Df + CM.characterDfAddPmt[i] + CM.characterDfAdd[i];

        var damage = MathF.Round(b.Pw + CM.weaponDamageAddPmt[i] + CM.weaponDamageAdd[i]);
        var cap = Utils.GetPwLimit(CM.characterWeaponId[i] ?? string.Empty);
        CM.weaponDamage[i] = damage > cap ? cap : damage;

        var cycle = b.Sc + CM.weaponShootCycleTimeAddPmt[i] + CM.weaponShootCycleTimeAdd[i];
        var floor = Utils.GetScLimit(CM.weaponType[i]);
        CM.weaponShootCycleTime[i] = TwoPlaces(cycle < floor ? floor : cycle);

        var wait = b.Sw + CM.weaponSkillWaitingTimeAddPmt[i] + CM.weaponSkillWaitingTimeAdd[i];
        CM.weaponSkillWaitingTime[i] = OnePlace(wait < CM.swLimit ? CM.swLimit : wait);

        CM.weaponHeal[i] = b.He + CM.weaponHealAdd[i];
    }

    private Dictionary<string, int> IndexOf(ItemsData[] list)
    {
        if (!ReferenceEquals(indexed, list))
        {
            var built = new Dictionary<string, int>(list.Length, StringComparer.Ordinal);
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i].id is { } key)
                {
                    built.TryAdd(key, i);
                }
            }

            (index, indexed) = (built, list);
        }

        return index;
    }

    private static float Factor(ItemsData item) => (Float(item.apply_add) + 100f) / 100f;

    private static float TwoPlaces(float value) => Utils.RoundThroughText(value, "##0.##");

    private static float OnePlace(float value) => Utils.RoundThroughText(value, "##0.#");

    /// <summary>A decimal text as a float; an empty amount counts as 0.</summary>
    private static float Float(string? text) =>
        string.IsNullOrEmpty(text) ? 0f : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool EmptyOrNumber(string text) =>
        text.Length == 0 || float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>The six table figures of a slot's character-weapon row.</summary>
    private readonly record struct BaseValues(float Hp, float Df, float Pw, float Sc, float Sw, float He)
    {
        public static BaseValues Of(int characterId)
        {
            var row = Utils.GetData("characters_weapon")[CM.characterWeaponId[characterId] ?? string.Empty];
            var heal = CM.weaponType[characterId] is 50 or 90 ? Float(row[CharactersWeaponColumns.weaponHeal]) : 0f;
            return new BaseValues(Float(row[CharactersWeaponColumns.characterHp]), Float(row[CharactersWeaponColumns.characterDf]), Float(row[CharactersWeaponColumns.weaponDamage]), Float(row[CharactersWeaponColumns.weaponShootCycleTime]), Float(row[CharactersWeaponColumns.weaponSkillWaitingTime]), heal);
        }
    }
}
