using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>The stage map: the stage to centre on, the three difficulty tabs, the rows and the ways into a stage.</summary>
public sealed partial class LobbyController
{
    public const string StageRowTemplate = "Common/StageList";

    /// <summary>The row spacing the list scrolls by.</summary>
    public const float RowScroll = 175f;

    private static readonly Color TabOn = Color.Parse("#C892AF");
    private static readonly Color TabOff = Color.Parse("#92AFC8");

    /// <summary>The stage the map centres on and scrolls to; a stage outside the opened list centres on row 0.</summary>
    public void SetCurrStage()
    {
        currStage = "PDT_01";
        currStageNum = 0;
        var id = CM.stageId;
        if (!string.IsNullOrEmpty(id) && !string.Equals(id, "BTN", StringComparison.Ordinal) && !id.Contains("EVT", StringComparison.Ordinal))
        {
            var ids = Utils.GetStageId();
            var at = Array.IndexOf(ids, id);
            if (at >= 0)
            {
                currStageNum = at;
                currStage = ids[at];
            }
        }

        Utils.Log("Stage:" + currStage + " stageNum:" + Num(currStageNum));
        CM.constPlay[6] = currStage;
        if (currStageNum >= 3 && Canvas?.Find("StageSection/Stages/Panel")?.Get<UiRect>() is { } list)
        {
            list.OffsetMin = new Vector2(list.OffsetMin.X, 0f);
            list.OffsetMax = new Vector2(list.OffsetMax.X, (currStageNum - 1.5f) * RowScroll);
        }
    }

    /// <summary>Opens the tab of the chosen difficulty, or of the highest opened one when none was chosen.</summary>
    public void SetStageMode()
    {
        var d = CM.userStageMode == 0 ? CM.userStageLevel : CM.userStageMode;
        switch (d)
        {
            case 1:
                ActiveNormalMode();
                break;
            case 2:
                ActiveNightMareMode();
                break;
            case 3:
                ActiveHellMode();
                break;
            default:
                break;
        }
    }

    /// <summary>A tab button: "N" always opens, "M" and "H" only once that difficulty is opened.</summary>
    public void SetStageTab(string mode)
    {
        switch (mode)
        {
            case "N":
                ActiveNormalMode();
                break;
            case "M" when CM.userStageLevel > 1:
                ActiveNightMareMode();
                break;
            case "H" when CM.userStageLevel > 2:
                ActiveHellMode();
                break;
            default:
                break;
        }
    }

    public void ActiveNormalMode() => ActiveMode(1, "N");

    public void ActiveNightMareMode() => ActiveMode(2, "M");

    public void ActiveHellMode() => ActiveMode(3, "H");

    private void ActiveMode(int mode, string letter)
    {
        for (var step = 1; step <= 3; step++)
        {
            if (Canvas?.Find("StageSection/Tab/Step" + Num(step) + "Btn/Name")?.Get<UiText>() is { } name)
            {
                name.Color = step == mode ? TabOn : TabOff;
            }
        }

        CM.userStageMode = mode;
        CM.constPlay[0] = letter;
        DrawStagesData();
    }

    private string[]? openedStages;
    private StageRowText[] rowTexts = [];

    /// <summary>The opened stages, read once a visit: the list does not change while the lobby is open.</summary>
    private string[] OpenedStages => openedStages ??= Utils.GetStageId();

    /// <summary>Builds the rows on the first draw of the scene, then redraws every row.</summary>
    public void DrawStagesData()
    {
        var ids = OpenedStages;
        if (StagesPanel is null || StagesPanel.ChildCount == 0)
        {
            BuildStageRows(ids);
        }

        StageProgress? previous = null;
        var redrawNext = false;
        for (var j = 0; j < ids.Length && j < rowTexts.Length; j++)
        {
            var texts = rowTexts[j];
            if (texts.Row is not { } row)
            {
                continue;
            }

            var own = texts.Read(_dataUserStage);
            // A row is drawn again only when it or the row before it changed: the lock looks back one row.
            var changed = !texts.Drawn;
            if (changed || redrawNext)
            {
                DrawStageRow(row, texts, j, own, previous);
                texts.Drawn = true;
            }

            redrawNext = changed;

            previous = own;
        }

        var flash = FlashRow(ids);
        if (flash >= 0 && flash < rowTexts.Length)
        {
            rowTexts[flash].Flash?.SetActive(true);
        }
    }

    private string? flashFor;
    private int flashRow = -1;

    /// <summary>The row the current stage flashes on, found again only when the stage changed.</summary>
    private int FlashRow(string[] ids)
    {
        var id = CM.stageId;
        if (string.IsNullOrEmpty(id))
        {
            return currStageNum;
        }

        if (!ReferenceEquals(id, flashFor))
        {
            flashFor = id;
            flashRow = string.Equals(id, "BTN", StringComparison.Ordinal) || id.Contains("EVT", StringComparison.Ordinal) ? -1 : Array.IndexOf(ids, id);
        }

        return flashRow;
    }

    private void BuildStageRows(string[] ids)
    {
        StagesPanel = Canvas?.Find("StageSection/Stages/Panel");
        if (StagesPanel is null)
        {
            return;
        }

        var template = Assets.LoadTemplate(StageRowTemplate);
        rowTexts = new StageRowText[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            rowTexts[i] = new StageRowText(CM.userId + "_" + ids[i], ids[i], Num(i + 1));
            if (Scene.Instantiate(template, StagesPanel, "StageList" + Num(i)) is not { } row)
            {
                continue;
            }

            rowTexts[i].Row = row;

            if (StagesPanel.Get<UiRect>() is { } panel)
            {
                panel.SizeDelta = new Vector2(0f, 100f + ((i + 1) * 169.5f));
            }

            if (row.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(16.46f, (-177f * i) - 100f);
            }

            row.LocalScale = Vector3.One;
            if (row.Find("BG/ButtonBG")?.Get<UiImage>() is { } bg)
            {
                bg.Sprite = RowBackground(i);
            }

            var stageId = ids[i];
            row.Find("PlayButton")?.Get<UiButton>()?.OnClick.Set(() => PlayButton(stageId));
        }
    }

    /// <summary>A row's background; rows past the editor list take the first.</summary>
    private SpriteRef? RowBackground(int i) =>
        i < StageButtonBG.Length ? StageButtonBG[i] : StageButtonBG.Length > 0 ? StageButtonBG[0] : null;

    private void DrawStageRow(SceneObject row, StageRowText texts, int j, StageProgress own, StageProgress? previous)
    {
        // The texts are made again only when the stored progress changed.
        if (texts.Title is null)
        {
            texts.Title = StageTitle(texts.StageId).Replace("$T1", own.TitleCount, StringComparison.Ordinal);
            texts.Time = own.BestTimeText;
        }

        SetText(texts.Info, texts.Title);
        SetText(texts.Lab, texts.Time!);
        texts.Cleared?.SetActive(own.Cleared);
        SetText(texts.Number, own.Cleared ? string.Empty : texts.Index);
        DrawHelper(row, texts.Helper, own.Helper);
        texts.Cover?.SetActive(StageProgress.Covered(own, previous, j));
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    /// <summary>The stage's title text; an id without a "stages" row shows the id.</summary>
    public string StageTitle(string stageId) =>
        _dataStage.TryGetValue(stageId, out var stage) ? CM.Langs.GetScript(stage.Get(StagesColumns.Title)) : stageId;

    private void DrawHelper(SceneObject row, SceneObject? helperPart, string helper)
    {
        switch (helper)
        {
            case "EMPTY":
                helperPart?.Find("Character")?.SetActive(false);
                return;
            case StageProgress.NoHelper:
                if (helperPart is { ActiveSelf: true })
                {
                    helperPart.SetActive(false);
                }

                return;
            default:
                break;
        }

        // A helper without its character row is not shown.
        if (!_characters_weapon.TryGetValue(helper, out var cw))
        {
            Utils.Log("No characters_weapon row for helper " + helper);
            row.Find("Helper")?.SetActive(false);
            return;
        }

        var character = row.Find("Helper/Character");
        character?.SetActive(true);
        SetSprite(character?.Find("CharacterImg"), HudPortraits.Load("Images/Character_" + CM.gcode + "/IDPicture/" + helper));
        SetSprite(character?.Find("Mark"), Sprites?.GetMarkSprite(helper));
        SetText(character?.Find("Name"), "<size=55>" + CM.Langs.GetScript(cw.Get(CharactersWeaponColumns.characterName))
            + "</size>  <color=#f15d22>" + CM.Langs.GetScript(cw.Get(CharactersWeaponColumns.weaponName)) + "</color>");
    }

    /// <summary>A row's play button: the stage starts at the chosen difficulty through the transit scene.</summary>
    public void PlayButton(string stageId)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        var cut = stageId.IndexOf('_', StringComparison.Ordinal);
        var sceneBase = cut < 0 ? stageId : stageId[..cut];
        Utils.Log("SceneName:" + sceneBase + " StageId:" + stageId + " StageMode:" + Num(CM.userStageMode));
        CM.stageId = stageId;
        CM.sceneParameter = sceneBase;
        CM.constPlay[2] = Num(CM.userStageMode);
        LoadScene("DUMMY");
    }

    /// <summary>Starts the first stage not cleared, or with every one cleared the least cleared.</summary>
    public void AutoPlayStage()
    {
        var id = AutoPlayChoice(_dataUserStage, CM.userId, Utils.GetStageId());
        if (id is null)
        {
            return;
        }

        CM.stageId = id;
        var cut = id.IndexOf('_', StringComparison.Ordinal);
        CM.sceneParameter = cut < 0 ? id : id[..cut];
        Utils.Log("AutoPlay:" + CM.stageId + "/" + CM.sceneParameter);
        LoadScene("DUMMY");
    }

    /// <summary>The stage auto play picks: the first not cleared, else the lowest clear count (the first of equals).</summary>
    public static string? AutoPlayChoice(KeyedTable userStage, string userId, string[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in ids)
        {
            if (!StageProgress.Of(userStage, userId, id).Cleared)
            {
                return id;
            }
        }

        string? low = null;
        var lowest = 9999;
        foreach (var id in ids)
        {
            var count = StageProgress.Of(userStage, userId, id).ClearCount;
            if (count < lowest)
            {
                lowest = count;
                low = id;
            }
        }

        if (low is not null)
        {
            Utils.Log("Searched low level stage: " + low + " clearCnt:" + Num(lowest));
        }

        return low;
    }

    /// <summary>Closes the window that announces a new difficulty.</summary>
    public void StageLevelClose() => Canvas?.Find("WindowsFull/StageLevelUp")?.SetActive(false);
}
