using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Server;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The character-information window: opening, closing and the level-up.</summary>
public sealed partial class ButtonController
{
    /// <summary>
    /// Raises the slot's level by one and saves the roster. The deck bar is not redrawn: a redraw
    /// resets every member's skill gauge, and a level-up comes in the middle of a fight (the member
    /// writes its own card's level).
    /// </summary>
    public void LevelUp(int characterIdx)
    {
        if (characterIdx < 0 || characterIdx >= CM.characterLevel.Length)
        {
            return;
        }

        CM.characterLevel[characterIdx]++;
        HttpController.SetUserData("user_character", characterIdx.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the character-information window of the roster slot.</summary>
    public void ButtonOpenCharacterInfo(int characterIdx)
    {
        Tap();
        CloseGuide();
        nowOpenedCharacterInfoIdx = characterIdx;
        var window = Canvas?.Find("WindowsFull/CharacterInfo");
        if (window is null)
        {
            return;
        }

        var cwId = characterIdx >= 0 && characterIdx < CM.characterWeaponId.Length ? CM.characterWeaponId[characterIdx] ?? string.Empty : string.Empty;
        var level = characterIdx >= 0 && characterIdx < CM.characterLevel.Length ? CM.characterLevel[characterIdx] : 0;
        SetText(window.Find("Body/Title"), cwId);
        SetText(window.Find("Body/Info"), "Lv." + level.ToString(CultureInfo.InvariantCulture));
        if (window.Find("Body/ButtonClose")?.Get<UiButton>() is { } close)
        {
            close.OnClick.RemoveAll();
            close.OnClick.Add(ButtonCloseCharacterInfo);
        }

        window.SetActive(true);
    }

    public void ButtonCloseCharacterInfoInven() => ButtonCloseCharacterInfo();

    public void ButtonCloseCharacterInfo()
    {
        nowOpenedCharacterInfoIdx = -1;
        Canvas?.Find("WindowsFull/CharacterInfo")?.SetActive(false);
    }

    /// <summary>The character window's buttons belong to the character half; nothing to bind here.</summary>
    public void SetCharacterInfoButtons()
    {
    }
}
