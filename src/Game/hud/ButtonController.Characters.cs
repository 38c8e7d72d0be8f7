/*
 * Fills and drives the window that shows one roster slot's character, on scene objects found by
 * path under Canvas. ButtonOpenCharacterInfo takes the camera off the field, writes texts and
 * images, has LayOutSlots and LayOutSubWeaponSlot wire the slots, and ends by drawing the
 * inventory lists. A tapped item slot leads back into ButtonOpenInventoryForApplication with its
 * index, or -1 for a blank one. Both closings hand the camera back, so an opening must be followed
 * by one of them. The objects are reused from one character to the next, which is why the layout
 * resets what it finds.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Items;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The character-information window: opening, its figures, slots, inventory panel, tabs and closing.</summary>
public sealed partial class ButtonController
{
    public const string TabOn = "#FFD7D7";
    public const string TabOff = "#BA9D9D";

    private const string Window = "WindowsFull/CharacterInfo";
    /// <summary>
    /// Ends in a slash, so child names are appended directly; Window and InventoryPanel need the
    /// slash added.
    /// </summary>
    private const string Info = Window + "/Info/";
    private const string InventoryPanel = Window + "/Inventory";

    /// <summary>The guide cards of the item tutorial that the stage flow's closing hides.</summary>
    private static readonly string[] ItemGuideCards = ["SetItem", "TabSubWeapon", "SetSubWeapon", "AfterSetItem"];

    /// <summary>Builds and shows the window for the roster slot, with its inventory panel.</summary>
    public void ButtonOpenCharacterInfo(int tmpIdx)
    {
        var i = tmpIdx;
        // The only range check on the index: the other roster arrays are read with the same i, so
        // they must be at least as long as characterWeaponId. It stands before CameraOff, so a
        // refused slot leaves the camera and the remembered index alone.
        if (i < 0 || i >= CM.characterWeaponId.Length)
        {
            Log.Warn("ButtonOpenCharacterInfo: roster slot " + i.ToString(Invariant) + " does not exist");
            return;
        }

        CameraOff(true);
        nowOpenedCharacterInfoIdx = i;
        CloseGuide();
        var cw = CM.characterWeaponId[i] ?? string.Empty;
        Dummies()?.MakeCharacterInfoDummy(cw);
        CharacterDecks?.Find("Deck" + i.ToString(Invariant) + "/Upgrade")?.SetActive(false);
        if (!Utils.isGuideSteps("SetItem"))
        {
            StartRoutine(ShowGuide("SetItem", 0.7f));
        }

        Tap();
        if (Canvas is null)
        {
            return;
        }

        foreach (var (path, text) in CharacterInfoTexts.Of(i))
        {
            SetText(Canvas.Find(Info + path), text);
        }

        ShowRole(cw, i);
        SetImage(Canvas.Find(Info + "Mark"), Sprites?.GetMarkSprite(cw));
        SetImage(Canvas.Find(Info + "Skill"), Sprites?.GetSkillSprite(CM.weaponType[i]));
        // The heal figure is shown only when there is a text for it, so a character without one
        // gets no empty row.
        Canvas.Find(Info + "Spec/He")?.SetActive(CharacterInfoTexts.HealText(i).Length > 0);
        CharacterInfoWindow()?.SetActive(true);
        LayOutSlots(i);
        LayOutSubWeaponSlot(i);
        // With -1 no slot is marked, and with false the tab stays as it was last left; the call is
        // here to show the panel and draw the lists for this character.
        ButtonOpenInventoryForApplication(i, -1, false);
    }

    /// <summary>The role label and the experience bar; an id of no known class leaves both as they were.</summary>
    private void ShowRole(string cw, int i)
    {
        // The first match wins, and k then picks both the label and the experience rate: an id
        // containing "DL" gives 1, so LOB064 and globalLevelupExpRate[1].
        var k = cw.Contains("TK", StringComparison.Ordinal) ? 0 : cw.Contains("DL", StringComparison.Ordinal) ? 1 : cw.Contains("HL", StringComparison.Ordinal) ? 2 : -1;
        if (k < 0)
        {
            return;
        }

        SetText(Canvas?.Find(Info + "Type"), CM.Langs.GetScript(k == 0 ? "LOB063" : k == 1 ? "LOB064" : "LOB065"));
        if (Canvas?.Find(Info + "Exp/Bar")?.Get<UiImage>() is { } bar)
        {
            bar.FillAmount = Utils.CalExpFillAmount(CM.characterLevelExp[i], CM.globalLevelupExpRate[k], CM.characterLevel[i]);
        }
    }

    /// <summary>
    /// Works in layers, later ones drawing over earlier: all ten slots hidden, the level covers
    /// set, the open slots shown blank, then the applied items put in from the left.
    /// </summary>
    private void LayOutSlots(int i)
    {
        if (Canvas?.Find(Info + "Slots") is not { } slots)
        {
            return;
        }

        // Without this, a character with fewer open slots would still show those of the one viewed
        // before.
        for (var n = 0; n < 10; n++)
        {
            slots.Find("Item" + n.ToString(Invariant))?.SetActive(false);
        }

        for (var n = 1; n < 10; n++)
        {
            // Cover n goes at level 10 * n: at level 25 the covers 1 and 2 are hidden and 3 to 9
            // shown. The loop starts at 1, as slot 0 has no level to wait for.
            slots.Find("Item" + n.ToString(Invariant) + "Limit")?.SetActive(CM.characterLevel[i] < 10 * n);
        }

        // Capped at the ten slots the window has; zero opens none.
        var open = Math.Min(CM.characterAg[i], 10);
        for (var n = 0; n < open; n++)
        {
            var slot = slots.Find("Item" + n.ToString(Invariant));
            slot?.SetActive(true);
            SetImage(slot, Sprites?.BlankSlot);
            SetImage(slot?.Find("ItemOver"), Over(0));
            // A blank slot has nothing to replace, so it passes -1, and true to bring up the
            // passive tab, which -1 alone would not do.
            OnTap(slot, () => ButtonOpenInventoryForApplication(i, -1, true));
        }

        var applied = CM.characterAppliedItems[i];
        if (string.IsNullOrEmpty(applied))
        {
            return;
        }

        var ids = applied.Split(';');
        // The position in the text is the slot number: "a;b" fills Item0 and Item1. A filled slot
        // is activated here too, whatever the open count says; entries past the tenth are not
        // drawn.
        for (var l = 0; l < ids.Length && l < 10; l++)
        {
            var slot = slots.Find("Item" + l.ToString(Invariant));
            // A copy for each pass: the handlers would otherwise share l and, with three items,
            // all pass 3 when tapped.
            var at = l;
            slot?.SetActive(true);
            SetImage(slot, Sprites?.GetItemSprite(ids[l]));
            SetImage(slot?.Find("ItemOver"), Over(1));
            OnTap(slot, () => ButtonOpenInventoryForApplication(i, at));
        }
    }

    private void LayOutSubWeaponSlot(int i)
    {
        if (Canvas?.Find(Info + "Slots") is not { } slots)
        {
            return;
        }

        // Wired before the check for an empty id, so the cover leads to the sub-weapon tab as well
        // as the slot does.
        OnTap(slots.Find("Item10/SubWeapon"), () => ButtonSubWeaponTabOnApplication(i));
        OnTap(slots.Find("Item10Limit"), () => ButtonSubWeaponTabOnApplication(i));
        var sub = CM.subWeaponId[i];
        if (string.IsNullOrEmpty(sub))
        {
            slots.Find("Item10Limit")?.SetActive(true);
            return;
        }

        slots.Find("Item10Limit")?.SetActive(false);
        SetImage(slots.Find("Item10/SubWeapon/Image"), Sprites?.GetItemSprite(sub));
        var (icon, value, desc) = CharacterInfoTexts.SubWeaponSlot(i);
        foreach (var name in new[] { "Icon", "IconSheild", "IconLeaveOut", "IconSleep", "IconSteal" })
        {
            if (slots.Find("Item10/" + name)?.Get<UiImage>() is { } image)
            {
                // Sets all five, not just the matching one, so the icon of an earlier character
                // goes out. A name that matches none leaves them all dark.
                image.Enabled = string.Equals(name, icon, StringComparison.Ordinal);
            }
        }

        SetText(slots.Find("Item10/Value"), value);
        SetText(slots.Find("Item10/Desc"), desc);
        OnTap(slots.Find("Item10/Button"), () => ResetSubWeapon(i));
    }

    public void ButtonOpenInventoryForApplication(int characterId, int itemNum) => ButtonOpenInventoryForApplication(characterId, itemNum, false);

    /// <summary>Shows the inventory panel, marks the slot to be replaced and draws the three application lists.</summary>
    public void ButtonOpenInventoryForApplication(int characterId, int itemNum, bool tabNew)
    {
        Tap();
        // Matches only a panel that exists and is hidden, so Shop is switched on together with the
        // panel and left alone while it is open.
        if (Canvas?.Find(InventoryPanel) is { ActiveSelf: false } panel)
        {
            panel.SetActive(true);
            Canvas.Find(Window + "/Shop")?.SetActive(true);
        }

        if (Canvas?.Find(Info + "Slots") is { } slots)
        {
            foreach (var slot in slots.Children)
            {
                // Marks are cleared on every call before one is set, so at most one slot is
                // marked; the level covers have "Limit" in their names and are passed over.
                if (!slot.Name.Contains("Limit", StringComparison.Ordinal) && slot.Find("Over")?.Get<UiImage>() is { } over)
                {
                    over.Enabled = false;
                }
            }

            if (itemNum >= 0)
            {
                // Taken by child position, whereas LayOutSlots finds slots by name: Item0 to Item9
                // must stay the first children in that order, or the mark lands on another slot.
                if (itemNum < slots.ChildCount && slots.Child(itemNum).Find("Over")?.Get<UiImage>() is { } marked)
                {
                    marked.Enabled = true;
                }

                ButtonPassiveItemTabOnApplication();
            }
        }

        if (tabNew)
        {
            ButtonPassiveItemTabOnApplication();
        }

        // Drawn on every call, even with the panel already open, because the character or the slot
        // to replace may have changed.
        UserInventory?.DrawPassiveItemsOnApplication(characterId, itemNum);
        UserInventory?.DrawSubWeaponsOnApplication(characterId);
        UserInventory?.DrawRecommededItemsOnApplication(characterId, itemNum);
    }

    /// <summary>Switches the inventory panel to the passive items.</summary>
    public void ButtonPassiveItemTabOnApplication()
    {
        Tap();
        SwitchTab(passive: true);
    }

    /// <summary>Wires the inventory panel's two tabs and sets its four labels; once, when the controller starts.</summary>
    public void SetCharacterInfoButtons()
    {
        OnTap(Canvas?.Find(InventoryPanel + "/Title/PassiveItemButton"), ButtonPassiveItemTabOnApplication);
        // The tab itself belongs to no roster slot and passes -1, unlike the slot handlers, which
        // pass their character's index.
        OnTap(Canvas?.Find(InventoryPanel + "/Title/SubWeaponButton"), () => ButtonSubWeaponTabOnApplication(-1));
        SetText(Canvas?.Find(InventoryPanel + "/Title/PassiveItemButton/Text"), CM.Langs.GetScript("STG037"));
        SetText(Canvas?.Find(InventoryPanel + "/Title/SubWeaponButton/Text"), CM.Langs.GetScript("STG085"));
        SetText(Canvas?.Find(Window + "/Shop/Title/Text"), CM.Langs.GetScript("STG058"));
        SetText(Canvas?.Find(Info + "Slots/Item10Limit/Text"), CM.Langs.GetScript("STG085"));
    }

    /// <summary>Hides the window and gives the field its camera back; the model and the panel stay as they are.</summary>
    public void ButtonCloseCharacterInfo()
    {
        Tap();
        CharacterInfoWindow()?.SetActive(false);
        LowerGuide();
        CameraOff(false);
    }

    /// <summary>The stage flow's closing: the panel, the item guide cards, the slot tints, the window and the model.</summary>
    public void ButtonCloseCharacterInfoInven()
    {
        Tap();
        Canvas?.Find(InventoryPanel)?.SetActive(false);
        foreach (var card in ItemGuideCards)
        {
            Canvas?.Find("GuideStage/" + card)?.SetActive(false);
        }

        WhitenSlots();
        CharacterInfoWindow()?.SetActive(false);
        LowerGuide();
        CameraOff(false);
        Scene.Find("Parts/CharacterDummy")?.SetActive(false);
    }

    /// <summary>
    /// Shows exactly one of the two lists and gives its tab the glow and the TabOn colour; the
    /// other tab gets TabOff, so both are set on each switch.
    /// </summary>
    private void SwitchTab(bool passive)
    {
        var on = Color.Parse(TabOn);
        var off = Color.Parse(TabOff);
        Canvas?.Find(InventoryPanel + "/PassiveItemInventory")?.SetActive(passive);
        Canvas?.Find(InventoryPanel + "/SubWeaponInventory")?.SetActive(!passive);
        foreach (var (tab, selected) in new[] { ("PassiveItemButton", passive), ("SubWeaponButton", !passive) })
        {
            var path = InventoryPanel + "/Title/" + tab;
            if (Canvas?.Find(path + "/BackGlow")?.Get<UiImage>() is { } glow)
            {
                glow.Enabled = selected;
            }

            Tint(Canvas?.Find(path + "/Icon"), selected ? on : off);
            Tint(Canvas?.Find(path + "/Text"), selected ? on : off);
        }
    }

    /// <summary>Every slot of the window (not the covers) drawn white again.</summary>
    private void WhitenSlots()
    {
        if (Canvas?.Find(Info + "Slots") is not { } slots)
        {
            return;
        }

        foreach (var slot in slots.Children)
        {
            if (!slot.Name.Contains("Limit", StringComparison.Ordinal))
            {
                Tint(slot, Color.White);
            }
        }
    }

    private SceneObject? CharacterInfoWindow() => Canvas?.Find(Window);

    private DummyCharacterManager? Dummies() => Scene.Find("SceneScript")?.Get<DummyCharacterManager>();

    /// <summary>
    /// LayOutSlots asks for 0 on a blank slot and 1 on a filled one. A missing or shorter array
    /// gives null, not an exception.
    /// </summary>
    private SpriteRef? Over(int k) => Sprites?.ItemOver is { } over && k < over.Length ? over[k] : null;

    private static void Tint(SceneObject? o, Color colour)
    {
        if (o?.Get<UiGraphic>() is { } graphic)
        {
            graphic.Color = colour;
        }
    }

    /// <summary>
    /// A null sprite is assigned too, so a failed lookup clears the image instead of leaving the
    /// previous character's.
    /// </summary>
    private static void SetImage(SceneObject? o, SpriteRef? sprite)
    {
        if (o?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Replaces the button's actions with one (a bare image gets a button).</summary>
    private static void OnTap(SceneObject? o, Action action)
    {
        if (o is null)
        {
            return;
        }

        var button = o.Get<UiButton>() ?? o.Add<UiButton>();
        // Slots are wired again at each opening; without the removal one tap would also run the
        // handlers of characters viewed earlier.
        button.OnClick.RemoveAll();
        button.OnClick.Add(action);
    }
}
