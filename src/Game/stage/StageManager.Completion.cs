/*
 * Handles a cleared part: the result goes into ConstantManager's shared fields, then the part
 * either finishes at once or first hands over its reward character. PartCompleted makes that
 * choice and keeps it in isGetHelper. With a helper due, GetHelperOnPartCleared runs after a delay
 * to fill a roster slot and show the popup, and CheckStoryOnPartCompleted has to be called
 * afterwards to play the postponed story, revive the squad and clear the flag. Without a helper,
 * PartCompleted handles story, decks and revival itself. ShowHelper puts the same reward character
 * in the field for players who do not own it.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>A cleared part: progress recorded and saved, a helper character offered, the sign to the next part.</summary>
public sealed partial class StageManager
{
    /// <summary>
    /// Seconds from the clear until GetHelperOnPartCleared is called.
    /// </summary>
    public const float HelperDelay = 1.5f;
    public const float HelperPopupSeconds = 7f;
    /// <summary>
    /// Counted from the same call as HelperPopupSeconds and kept longer, so the window closes at 7
    /// seconds and the model behind it goes at 8, not while it is still on view.
    /// </summary>
    public const float HelperDummySeconds = 8f;
    public const float RevivalDelay = 0.2f;

    public void PartCompleted()
    {
        SetStartPoint(false, true);
        Utils.CheckReplay();
        CharacterManager?.InitHighlightCharacters();
        if (UIController is { } ui)
        {
            ui.isTimeRun = false;
        }

        var partText = partNum.ToString(Invariant);
        // Must be worked out before the two writes below, which would make it false every time.
        // With "2" and "1" stored, clearing partNum 2 again gives false; with "1" and "1" stored
        // it gives true.
        var newlyCleared = !(string.Equals(CM.userStageInfo[0], partText, StringComparison.Ordinal)
            && string.Equals(CM.userStageInfo[2], "1", StringComparison.Ordinal));
        CM.userStageInfo[0] = partText;
        CM.userStageInfo[2] = "1";
        // Without a UI controller the time recorded earlier is kept.
        CM.userStageTimeRec = UIController?._timeCnt ?? CM.userStageTimeRec;
        foreach (var child in Characters?.Children ?? [])
        {
            child.Get<IStageCharacter>()?.DoSkillAction(false);
        }

        // partNum counts from zero, so in a three-part stage the last part is partNum 2 (2 + 1 >=
        // 3).
        if (partNum + 1 >= PartCount)
        {
            Object.Get<EventController>()?.LastPartCleared();
        }

        var reward = PartText(CM.partReward);
        if (reward.Length == 0)
        {
            Utils.Log("No reward and transaction.");
            HttpController.DataSaveTransaction();
        }
        else
        {
            var owned = OwnsCharacter(reward);
            Utils.Log("Part reward:" + reward + " tmpExsit:" + (owned ? "True" : "False"));
            // A missing deck controller counts as zero slots, so the progress is saved and no
            // helper is offered, just as for a character already owned.
            if (owned || (DeckController?.GetSlotCount() ?? 0) <= 0)
            {
                Utils.Log("Passed reward and transaction.");
                HttpController.DataSaveTransaction();
            }
            else
            {
                // Set before the checks further down, which read it to leave story, decks and
                // revival to the helper steps.
                isGetHelper = true;
                CallLater(nameof(GetHelperOnPartCleared), HelperDelay);
            }
        }

        // With this setting the part goes straight to RetryPart: no sign is shown, no ranking is
        // requested and the story is not opened here. A helper already scheduled above still
        // comes.
        if (string.Equals(CM.constPlay[1], "Y", StringComparison.Ordinal))
        {
            RetryPart();
        }
        else
        {
            isPlay = false;
            if (StageCarmeraController?.PathController is { } rider)
            {
                rider.speed = 0f;
            }

            // "" means no sign after this part: nothing to tap, and no ranking for a stage that cannot end here.
            if (StagePartCheck.Pose(PartText(CM.part_road_sign_next)) is { } pose)
            {
                // Whether the sign is Goal or Next, and its pose, are settled now; only the
                // showing waits for RoadSignDelay. On the last part the ranking is requested
                // before that wait, ahead of the reward window that reads curStageRanking.
                if (partNum + 1 >= PartCount)
                {
                    Utils.SetTimeScaleUpDown("down");
                    ButtonController?.ButtonSpeedUpReset();
                    RequestRanking();
                    Utils.Delay(RoadSignDelay).OnDone(() => ShowRoadSign(RoadSign.Goal, pose));
                }
                else
                {
                    Utils.Delay(RoadSignDelay).OnDone(() => ShowRoadSign(RoadSign.Next, pose));
                }
            }

            // A replayed part does not repeat its story. With a helper due,
            // CheckStoryOnPartCompleted opens the story instead, without looking at newlyCleared.
            if (!isGetHelper && newlyCleared)
            {
                OpenNormalStory(CM.stageId + "_" + partText + "_PartCompleted", null);
            }
        }

        // With a helper due, GetHelperOnPartCleared draws the decks once the roster has changed,
        // and CheckStoryOnPartCompleted starts the revival.
        if (!isGetHelper)
        {
            UIController?.DrawCharacterDecks(false);
            CharacterManager?.RevivalCharacters();
        }
    }

    /// <summary>
    /// Does nothing when the part has no reward id or the player already owns the character, so the
    /// stand under Helper is switched on only for a character that can still be won.
    /// </summary>
    public void ShowHelper()
    {
        var id = PartText(CM.partReward);
        Utils.Log("partReward:" + id);
        if (id.Length == 0)
        {
            return;
        }

        var owned = OwnsCharacter(id);
        Utils.Log("partReward:" + id + " " + (owned ? "True" : "False"));
        if (owned)
        {
            return;
        }

        var stand = Scene.Find("Map/Fields_" + CM.gcode + "/Helper/" + id);
        stand?.SetActive(true);
        // Column 2 of the character's row is the model name that HelperScale looks up; a missing
        // row gives an empty name and so the default scale of 1.
        var model = Utils.GetData("characters_weapon").TryGetValue(id, out var row) ? row.Get(2) : string.Empty;
        if (stand?.Find("HelperCharacter") is { } holder)
        {
            Dummies()?.MakeHelperDummy(id, holder, HelperScale(model));
        }
    }

    /// <summary>The helper's display scale by model name.</summary>
    public static float HelperScale(string model) => model switch
    {
        "TankerA" => 0.93f,
        "TankerB" => 0.85f,
        "TankerC" => 0.9f,
        "TankerD" => 1.1f,
        "DealerA" or "DealerB" => 0.85f,
        "DealerC" => 0.9f,
        "DealerD" => 1f,
        "DealerE" or "DealerF" => 0.85f,
        "HealerA" => 0.85f,
        _ => 1f,
    };

    /// <summary>
    /// Called by name through CallLater, so a rename has to keep the nameof in PartCompleted in
    /// step. It closes windows that are open, adds the helper to the roster, then swaps the field
    /// stand for the popup and its model.
    /// </summary>
    public void GetHelperOnPartCleared()
    {
        if (CharacterInfo is { ActiveSelf: true })
        {
            ButtonController?.ButtonCloseCharacterInfoInven();
        }

        if (MenuUI is { ActiveSelf: true })
        {
            ButtonController?.MenuHide();
        }

        var id = PartText(CM.partReward);
        JoinRoster(id);
        Utils.Log("For data_save_transaction reward helper:" + id);
        var row = Utils.GetData("characters_weapon").TryGetValue(id, out var r) ? r : null;
        var name = CM.Langs.GetScript(row?.Get(1) ?? string.Empty);
        var description = CM.Langs.GetScript(row?.Get(6) ?? string.Empty);
        // A missing row or a column 9 that is not a whole number falls back to weapon type 0.
        var weaponType = int.TryParse(row?.Get(9), NumberStyles.Integer, Invariant, out var w) ? w : 0;
        AppSound.instance?.PlaySound(AppSound.instance.SE_GET_CHARACTER);
        Scene.Find("Map/Fields_" + CM.gcode + "/Helper/" + id)?.SetActive(false);
        if (Dummies() is { } dummies)
        {
            dummies.MakeGetHelperDummy(id);
            // Delayed calls belong to Component, so an implementation of the interface that is not
            // one gets no timed removal.
            if (dummies is Component component)
            {
                component.CallLater(nameof(IStageDummyCharacterManager.DestryHelperDummy), HelperDummySeconds);
            }
        }

        if (GetADItem is { } popup)
        {
            popup.SetActive(true);
            popup.Find("Gold")?.SetActive(false);
            popup.Find("Item")?.SetActive(false);
            popup.Find("Character")?.SetActive(true);
            if (popup.Find("Character/Image")?.Get<UiImage>() is { } image && Sprites?.GetSkillSprite(weaponType) is { } sprite)
            {
                image.Sprite = sprite;
            }

            if (popup.Find("Character/CharacterDummy/DummyRawImage") is { } raw)
            {
                // Waits 0.5 seconds, then grows to 1.3 in 0.2 seconds and returns in the second
                // yoyo loop.
                Tween.Scale(raw, 1.3f, 0.2f).Ease(Ease.OutQuint).Loops(2, LoopKind.Yoyo).After(0.5f);
            }

            SetText(popup.Find("Character/Text"), HelperText(name, description));
            SetText(popup.Find("Character/Skill"), CM.Langs.GetScript(id + "_skill_name_loc"));
            SetText(popup.Find("Title/Text"), CM.Langs.GetScript("NT1044"));
        }

        if (ButtonController is Component buttons)
        {
            buttons.CallLater(nameof(IStageButtonController.CloseGetADItemWindow), HelperPopupSeconds);
        }

        // Drawn last so that the decks are built after JoinRoster has filled its slot.
        UIController?.DrawCharacterDecks(false);
    }

    /// <summary>The popup's two-line character text: name, then description.</summary>
    public static string HelperText(string name, string description) =>
        "<size=62><color=#fff5eb>" + name + "</color></size>\n<size=52><color=#f15d22>" + description + "</color></size>";

    /// <summary>
    /// The second half of the helper route. It returns at once unless isGetHelper is set, and
    /// clears the flag at the end, so a repeated call neither reopens the story nor schedules
    /// another revival.
    /// </summary>
    public void CheckStoryOnPartCompleted()
    {
        if (!isGetHelper)
        {
            return;
        }

        if (CharacterManager is Component squad)
        {
            squad.CallLater(nameof(IStageCharacterManager.RevivalCharacters), RevivalDelay);
        }

        OpenNormalStory(CM.stageId + "_" + partNum.ToString(Invariant) + "_PartCompleted", 0.25f);
        isGetHelper = false;
    }

    /// <summary>The display-model manager on "SceneScript", looked up when a helper first needs it.</summary>
    private IStageDummyCharacterManager? Dummies() =>
        DummyCharacterManager ??= Seams.Find<IStageDummyCharacterManager>(Object, "SceneScript");

    /// <summary>The helper joins the first free roster slot at level 1 on the bench; a full roster stays as it is.</summary>
    private static void JoinRoster(string id)
    {
        // Rows are taken in key order, so the lowest-numbered row with "EMPTY" in column 4 wins.
        // With rows 0 and 1 taken and row 2 empty, the helper is written at index 2.
        foreach (var (rowNumber, row) in (CM.userCharactersAllWithEmpty ?? []).OrderBy(e => e.Key))
        {
            if (!string.Equals(row.Get(4), "EMPTY", StringComparison.Ordinal))
            {
                continue;
            }

            var k = rowNumber;
            // The row number doubles as the index into the character arrays. Only
            // characterWeaponId's length is checked, so the other three arrays must be at least as
            // long.
            if (k < 0 || k >= CM.characterWeaponId.Length)
            {
                return;
            }

            CM.characterWeaponId[k] = id;
            CM.characterId[k] = int.TryParse(row.Get(1), NumberStyles.Integer, Invariant, out var slot) ? slot : 0;
            CM.characterLevel[k] = 1;
            CM.characterPositionPoint[k] = "Point00";
            CM.characterCnt += 1;
            return;
        }
    }

    /// <summary>
    /// Compares column 4 of each roster row with the id, case included; a roster that is not loaded
    /// counts as not owning it.
    /// </summary>
    private static bool OwnsCharacter(string id)
    {
        foreach (var row in (CM.userCharactersAll ?? []).Values)
        {
            if (string.Equals(row.Get(4), id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A missing object, or one without a UiText, is passed over, so callers can hand in the result
    /// of Find unchecked.
    /// </summary>
    private static void SetText(SceneObject? target, string text)
    {
        if (target?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
