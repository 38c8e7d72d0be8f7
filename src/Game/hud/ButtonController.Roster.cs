using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Server;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>Roster changes: new deck slots and a ranked player's line-up.</summary>
public sealed partial class ButtonController
{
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
}
