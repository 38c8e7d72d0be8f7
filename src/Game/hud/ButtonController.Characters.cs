using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Server;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The least of the character-window half the stage calls: the bare window, its close, and the level-up.</summary>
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

    /// <summary>The "add_decks" reply: the new slots are confirmed and the stage restarts a second later.</summary>
    public void CallbackAddCharacters(string data)
    {
        Game.State.Utils.Log("CallbackAddCharacters:" + data + " characterCnt:" + CM.characterCnt.ToString(CultureInfo.InvariantCulture));
        if (string.Equals(CM.gameMode, "L", StringComparison.Ordinal))
        {
            return;
        }

        CallLater(nameof(ButtonRetry), 1f);
        UIController?.ShowOKAlert(CM.Langs.GetScript("NT1015"));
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

    /// <summary>Opens a ranked player's line-up: one sheet per formation point "Point01" to "Point04".</summary>
    public void ButtonStageRankingCharacterInfo(string lineUp, string level, string record, string user)
    {
        Tap();
        var window = Canvas?.Find("WindowsFull/RankingCharactersInfo");
        if (window is null)
        {
            return;
        }

        var withRecord = !string.IsNullOrEmpty(record);
        window.Find("Body/TitleWithRecord")?.SetActive(withRecord);
        window.Find("Body/TitleWithoutRecord")?.SetActive(!withRecord);
        SetText(window.Find(withRecord ? "Body/TitleWithRecord/Level" : "Body/TitleWithoutRecord/Level"), level);
        SetText(window.Find("Body/TitleWithRecord/Record"), record);
        SetText(window.Find("Body/UserId"), user);
        var records = (lineUp ?? string.Empty).Split('\n');
        for (var k = 0; k < 4; k++)
        {
            var point = "Point0" + (k + 1).ToString(CultureInfo.InvariantCulture);
            var sheet = window.Find("Body/Character" + k.ToString(CultureInfo.InvariantCulture));
            var line = Array.Find(records, r => r.Split(',') is { Length: > 4 } c && string.Equals(c[4], point, StringComparison.Ordinal));
            sheet?.SetActive(line is not null);
            if (sheet is not null && line is not null)
            {
                UIController?.DrawRankingCharacter(sheet, line);
            }
        }

        window.SetActive(true);
    }

    /// <summary>The character window's buttons belong to the character half; nothing to bind here.</summary>
    public void SetCharacterInfoButtons()
    {
    }
}
