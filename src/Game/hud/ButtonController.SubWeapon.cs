using Engine;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The sub-weapon slot: its popup and sale, equipping by role, taking it off and the inventory panel's sub-weapon tab.</summary>
public sealed partial class ButtonController
{
    public void ButtonSubWeaponInfo(SceneObject? icon, string itemId, int itemAmount)
    {
        _ = icon;
        Tap();
        SubWeaponInfo?.SetActive(true);
        UserInventory?.ShowSubWeaponInfo(itemId, itemAmount);
    }

    public void ButtonSubWeaponInfoClose()
    {
        Tap();
        SubWeaponInfo?.SetActive(false);
    }

    public void ButtonSubWeaponSell(string itemId)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
        CM.inventory.SubWeaponSell(itemId);
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        UserInventory?.DrawSubWeapons();
        CallLater(nameof(ButtonSubWeaponInfoClose), InfoCloseDelay);
    }

    /// <summary>
    /// Puts one owned sub-weapon on the character: refused while one is equipped, or when it is kept
    /// for another role (or has no row to tell). True when it was handled.
    /// </summary>
    public bool ButtonSubWeaponApplication(int characterId, string weaponId)
    {
        var c = characterId;
        if (c < 0 || c >= CM.subWeaponId.Length)
        {
            Log.Warn("ButtonSubWeaponApplication: roster slot " + c.ToString(Invariant) + " does not exist");
            return false;
        }

        var handled = false;
        var table = CM._sub_weapons is { Count: > 0 } cached ? cached : Utils.GetData("sub_weapons");
        if (!string.IsNullOrEmpty(CM.subWeaponId[c]))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1071"));
        }
        else if (!table.TryGetValue(weaponId, out var row))
        {
            // Without its row there is no role to check and no figure to fight with.
            Log.Warn("ButtonSubWeaponApplication: sub_weapons has no row " + weaponId + "; not equipped");
        }
        else if (row.Get(3).Length > 0 && !(CM.characterWeaponId[c] ?? string.Empty).Contains(row.Get(3), StringComparison.Ordinal))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1073"));
        }
        else
        {
            if (CM.inventory.SetSubWeapon(weaponId))
            {
                AppSound.instance?.PlaySound(AppSound.instance.SE_ITEM_APPLY);
                CM.items.ApplyItem(weaponId, c);
            }
            else
            {
                Utils.Log("ERR:characterId:" + c.ToString(Invariant) + "/itemId:" + weaponId);
            }

            CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
            UserInventory?.DrawSubWeapons();
            handled = true;
        }

        AfterApplication(c, reopen: true);
        return handled;
    }

    /// <summary>
    /// Takes the sub-weapon off and back into stock. When the stock has no room the grant refuses and
    /// the sub-weapon stays on; the character's row is saved, so the stored roster never holds it
    /// equipped and in stock at once.
    /// </summary>
    public void ResetSubWeapon(int idx)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
        if (idx < 0 || idx >= CM.subWeaponId.Length || string.IsNullOrEmpty(CM.subWeaponId[idx]))
        {
            return;
        }

        if (CM.shop.AcquiredItem(CM.subWeaponId[idx]!))
        {
            CM.subWeaponId[idx] = string.Empty;
            HttpController.SetUserData("user_character", idx.ToString(Invariant));
        }

        UserInventory?.DrawSubWeaponsOnApplication(idx);
        ButtonSubWeaponTabOnApplication(idx);
        ButtonOpenCharacterInfo(idx);
    }

    public void ButtonSubWeaponTabOnApplication() => ButtonSubWeaponTabOnApplication(-1);

    /// <summary>Switches the inventory panel to the sub-weapons; with a roster slot it opens the panel for it.</summary>
    public void ButtonSubWeaponTabOnApplication(int idx)
    {
        CloseGuide();
        Tap();
        SwitchTab(passive: false);
        if (idx >= 0)
        {
            ButtonOpenInventoryForApplication(idx, -1, false);
        }
    }
}
