using System.Globalization;
using Engine;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>Applying items to roster slots, replacing applied ones, healing on the field and the preview of an item.</summary>
public sealed partial class Items
{
    /// <summary>The passive targets an item can raise.</summary>
    private static readonly string[] PassiveTargets = ["HP", "DF", "PW", "SC", "SW", "WP", "HE"];

    /// <summary>An active item used from a quick slot: a heal goes to the member that needs it most.</summary>
    public void ApplyItem(string itemId) => ApplyItem(itemId, -1);

    /// <summary>
    /// Applies one item to a roster slot: a passive item joins the slot's applied list for good and
    /// the totals are recomputed and saved; an active heal heals on the field (nothing saved); a
    /// sub-weapon is equipped unless one already is. Other kinds and unknown ids do nothing.
    /// </summary>
    public void ApplyItem(string itemId, int characterId)
    {
        var item = GetItemInfo(itemId);
        switch (item.type)
        {
            case "P" when IsPassiveTarget(item.apply_to) && IsSlot(characterId):
                var applied = CM.characterAppliedItems[characterId];
                CM.characterAppliedItems[characterId] = string.IsNullOrEmpty(applied) ? itemId : applied + ";" + itemId;
                Recompute(characterId);
                break;
            case "A" when string.Equals(item.apply_to, "HP", StringComparison.Ordinal):
                if (int.TryParse(item.apply_add, NumberStyles.Integer, CultureInfo.InvariantCulture, out var heal))
                {
                    Heal(characterId, heal);
                }
                else
                {
                    Log.Warn("ApplyItem: heal amount of " + itemId + " is not a whole number: " + item.apply_add);
                }

                break;
            case "S" when IsSlot(characterId):
                if (!string.IsNullOrEmpty(CM.subWeaponId[characterId]))
                {
                    Utils.Log("Error exists subweapon");
                    return;
                }

                CM.subWeaponId[characterId] = itemId;
                SaveSlot(characterId);
                break;
            default:
                break;
        }
    }

    /// <summary>Puts a passive item in place of element <paramref name="itemNum"/> of the slot's applied list; the replaced item is gone.</summary>
    public void ReplaceItem(string itemId, int itemNum, int characterId)
    {
        var item = GetItemInfo(itemId);
        if (!string.Equals(item.type, "P", StringComparison.Ordinal) || !IsPassiveTarget(item.apply_to) || !IsSlot(characterId))
        {
            return;
        }

        var list = (CM.characterAppliedItems[characterId] ?? string.Empty).Split(';');
        if (itemNum >= 0 && itemNum < list.Length)
        {
            list[itemNum] = itemId;
        }

        CM.characterAppliedItems[characterId] = string.Join(";", list);
        Recompute(characterId);
    }

    /// <summary>Gives the slot's new maximum health to its member on the field, if it is there.</summary>
    public void SpecApply(int characterId)
    {
        if (!IsSlot(characterId) || Utils.GetCharacterOnPositioningByIdx<ISquadMember>(characterId) is not { } member)
        {
            return;
        }

        member.HealthMax = CM.characterHp[characterId];
        member.RefleshStatus();
    }

    /// <summary>
    /// Heals the living members of the slot under "Characters" (with -1, the member the heal rule
    /// picks), capped at their maximum; the roster is not changed.
    /// </summary>
    public void Heal(int characterId, int healAmount)
    {
        var slot = characterId;
        if (characterId == -1)
        {
            if (Utils.GetHealTarget<ISquadMember>(healAmount) is not { } target)
            {
                return;
            }

            slot = target.RosterIndex;
        }

        var characters = ItemsScene.Find("Characters");
        if (characters is null)
        {
            return;
        }

        foreach (var child in characters.Children.ToList())
        {
            if (child.Get<ISquadMember>() is not { } member || member.RosterIndex != slot || member.IsDead())
            {
                continue;
            }

            member.PlayHealEffect();
            if (AppSound.instance is { } sound)
            {
                sound.PlaySound(sound.SE_ITEM_HEAL);
            }

            member.Health = MathF.Min(member.HealthMax, member.Health + healAmount);
            member.TweenHealthBars(Utils.GetHPForBar(member.HealthMax, member.Health));
            member.PlayGetHealAnim("+" + healAmount.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The preview of one item on roster slots 0, 1 and 2: the current figure, an arrow and the
    /// figure with the item, limited like the totals. Damage shows ten times the stored value.
    /// </summary>
    public string[] SpecSimulate(string itemId)
    {
        var item = GetItemInfo(itemId);
        var texts = new string[3];
        for (var i = 0; i < texts.Length; i++)
        {
            var (now, with) = Preview(item, i);
            texts[i] = "<color=#B5B5B5><size=20>" + Text(now) + "</size></color> <color=#0BFFEE><size=20>▶</size></color> <color=#FF6A0B>"
                + Text(with) + "</color>";
        }

        return texts;
    }

    private (float Now, float With) Preview(ItemsData item, int i)
    {
        if (!Utils.GetData("characters_weapon").ContainsKey(CM.characterWeaponId[i] ?? string.Empty))
        {
            return (0f, 0f);
        }

        var b = BaseValues.Of(i);
        var factor = Factor(item);
        switch (item.apply_to)
        {
            case "HP":
                return (CM.characterHp[i], CM.characterHp[i] + (MathF.Round(b.Hp * factor) - b.Hp));
            case "DF":
                // Small defences round up, or a low-grade item would add nothing.
                var df = b.Df <= 10f ? MathF.Ceiling(b.Df * factor) : MathF.Round(b.Df * factor);
                return (CM.characterDf[i], CM.characterDf[i] + (df - b.Df));
            case "PW":
                var cap = Utils.GetPwLimit(CM.characterWeaponId[i] ?? string.Empty);
                var damage = MathF.Min(cap, CM.weaponDamage[i] + (MathF.Round(b.Pw * factor) - b.Pw));
                return (CM.weaponDamage[i] * 10f, damage * 10f);
            case "SC":
                var floor = Utils.GetScLimit(CM.weaponType[i]);
                var cycle = CM.weaponShootCycleTime[i] + TwoPlaces((MathF.Round(b.Sc * factor * 100f) * 0.01f) - b.Sc);
                return (CM.weaponShootCycleTime[i], TwoPlaces(MathF.Max(floor, cycle)));
            case "SW":
                var wait = CM.weaponSkillWaitingTime[i] + OnePlace((MathF.Round(b.Sw * factor * 10f) * 0.1f) - b.Sw);
                return (CM.weaponSkillWaitingTime[i], OnePlace(MathF.Max(CM.swLimit, wait)));
            case "HE":
                return (CM.weaponHeal[i], CM.weaponHeal[i] + (MathF.Round(b.He * factor) - b.He));
            default:
                return (0f, 0f);
        }
    }

    private void Recompute(int characterId)
    {
        SpecLoad(characterId);
        SpecSumFromPmt(characterId);
        SpecApply(characterId);
        SaveSlot(characterId);
    }

    private static void SaveSlot(int characterId) =>
        HttpController.SetUserData("user_character", characterId.ToString(CultureInfo.InvariantCulture));

    private static bool IsPassiveTarget(string? applyTo) => applyTo is not null && Array.IndexOf(PassiveTargets, applyTo) >= 0;

    private static bool IsSlot(int characterId) => characterId >= 0 && characterId < CM.characterAppliedItems.Length;

    private static string Text(float value) => value.ToString("##0.##", CultureInfo.InvariantCulture);
}
