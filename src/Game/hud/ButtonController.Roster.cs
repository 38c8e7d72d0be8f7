using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>Roster changes: field positions swapped by a plate drop, a character removed, new deck slots and the locked slot cover.</summary>
public sealed partial class ButtonController
{
    /// <summary>The first voice of a position swap follows the drop after this long (game time).</summary>
    public const float MoveVoiceFirst = 0.15f;

    /// <summary>The second voice follows the first after this long.</summary>
    public const float MoveVoiceSecond = 0.3f;

    /// <summary>Below this many characters none can be removed.</summary>
    public const int RemoveMinimum = 5;

    /// <summary>The in-stage menu's tab that opens the character list "MenuCharacterList".</summary>
    public const string CharacterListTab = "CharacterList";

    private const string PositionPlatesPath = "Canvas/ScreenUI/PositionPlates/";
    private const string RemoveConfirmPath = "WindowsFull/CharacterRemoveConfirm";

    /// <summary>The roster slot whose removal was sent and not yet answered, -1 for none.</summary>
    public int removingCharacterIdx = -1;

    /// <summary>
    /// A name plate dropped on another member's position plate: the members of roster slots
    /// <paramref name="pointA"/> (dragged) and <paramref name="pointB"/> trade field points, plates
    /// and plate markers. With one member only, it moves alone and only its own parts change.
    /// </summary>
    public void ChangeCharacters(int pointA, int pointB, string pointAStr, string pointBStr)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_DROP);
        if (!InRoster(pointA) || !InRoster(pointB) || pointA == pointB)
        {
            return;
        }

        var a = MemberOf(pointA);
        var b = MemberOf(pointB);
        var points = StartPoint is { IsDestroyed: false } sp ? sp : Scene.FindWithTag("StartPoint");
        if (a is not null && b is not null && a != b)
        {
            (a.StartPoint, b.StartPoint) = (b.StartPoint, a.StartPoint);
            a.startPoint = points?.Find(a.StartPoint);
            b.startPoint = points?.Find(b.StartPoint);
            StartRoutine(nameof(SoundMove), SoundMove(a, b));
        }
        else if (a is not null)
        {
            MoveAlone(a, points, pointBStr ?? string.Empty);
        }
        else if (b is not null)
        {
            MoveAlone(b, points, pointAStr ?? string.Empty);
        }

        (CM.characterPositionPoint[pointA], CM.characterPositionPoint[pointB]) = (CM.characterPositionPoint[pointB], CM.characterPositionPoint[pointA]);
        if (a is null || b is null || a == b)
        {
            return;
        }

        PlayCounters.Moves++;
        (a.PositionPlateCanvas, b.PositionPlateCanvas) = (b.PositionPlateCanvas, a.PositionPlateCanvas);
        if (a.PositionPlateCanvas?.Find("DropHandler")?.Get<Character>() is { } plateA
            && b.PositionPlateCanvas?.Find("DropHandler")?.Get<Character>() is { } plateB)
        {
            (plateA.characterIdx, plateB.characterIdx) = (plateB.characterIdx, plateA.characterIdx);
        }

        (a.positionPoint, b.positionPoint) = (b.positionPoint, a.positionPoint);
        if (a.NamePlateCanvas?.Find("DragHandler")?.Get<Character>() is { } nameA
            && b.NamePlateCanvas?.Find("DragHandler")?.Get<Character>() is { } nameB)
        {
            (nameA.characterPosition, nameB.characterPosition) = (nameB.characterPosition, nameA.characterPosition);
        }
    }

    /// <summary>The two members' voices: the first 0.15 s after the drop, the second 0.3 s later (at once when the first is down).</summary>
    public IEnumerator<Wait> SoundMove(CharacterController cwIdA, CharacterController cwIdB)
    {
        ArgumentNullException.ThrowIfNull(cwIdA);
        ArgumentNullException.ThrowIfNull(cwIdB);
        yield return Wait.Seconds(MoveVoiceFirst);
        if (!cwIdA.IsDestroyed && !cwIdA.IsDead())
        {
            Voice(cwIdA);
            yield return Wait.Seconds(MoveVoiceSecond);
        }

        if (!cwIdB.IsDestroyed && !cwIdB.IsDead())
        {
            Voice(cwIdB);
        }
    }

    /// <summary>The removal check: enough characters and a benched one; then everything is saved and the confirmation opens.</summary>
    public void ButtonUserCharacterRemove(int characterIdx)
    {
        var point = InRoster(characterIdx) ? CM.characterPositionPoint[characterIdx] ?? string.Empty : string.Empty;
        Utils.Log("ButtonUserCharacterRemove:" + point);
        if (CM.characterCnt < RemoveMinimum)
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1049"));
            return;
        }

        if (!point.Contains("00", StringComparison.Ordinal) || characterIdx >= CM.characterCnt)
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1046"));
            return;
        }

        HttpController.SetUserData("data_save_transaction");
        Tap();
        var window = Canvas?.Find(RemoveConfirmPath);
        SetText(window?.Find("Alert/WelcomeMessage"), CM.Langs.GetScript("NT1036"));
        SetText(window?.Find("Alert/NotifyMessage"), CM.Langs.GetScript("NT1037"));
        if (window?.Find("Alert/YesBtn")?.Get<UiButton>() is { } yes)
        {
            var idx = characterIdx;
            yes.OnClick.RemoveAll();
            yes.OnClick.Add(() => ButtonUserCharacterRemoveProc(idx));
        }

        window?.SetActive(true);
    }

    /// <summary>Sends the removal; the count and the redraws follow the server's roster (see <see cref="CallbackUserCharacterRemove"/>).</summary>
    public void ButtonUserCharacterRemoveProc(int characterIdx)
    {
        Tap();
        Canvas?.Find(RemoveConfirmPath)?.SetActive(false);
        if (Canvas?.Find("WindowsFull/CharacterInfo") is { ActiveSelf: true })
        {
            ButtonCloseCharacterInfo();
        }

        removingCharacterIdx = characterIdx;
        HttpController.SetUserData("user_character_remove", characterIdx.ToString(CultureInfo.InvariantCulture));
        Utils.Log("UserCharacterRemove:" + characterIdx.ToString(CultureInfo.InvariantCulture));
    }

    public void ButtonUserCharacterRemoveCancel()
    {
        Tap();
        Canvas?.Find(RemoveConfirmPath)?.SetActive(false);
    }

    /// <summary>
    /// The roster was downloaded again after an accepted removal: members whose rows moved up take
    /// their new index, and the deck bar and the character list are drawn from the new rows.
    /// </summary>
    public void CallbackUserCharacterRemove(int characterIdx)
    {
        removingCharacterIdx = -1;
        var moved = new List<(CharacterController Member, int To)>();
        for (var i = characterIdx + 1; i < CM.Characters.Length; i++)
        {
            if (CM.Characters[i] is { IsDestroyed: false } o && o.Get<CharacterController>() is { } member && member.characterIdx == i)
            {
                moved.Add((member, i - 1));
            }
        }

        Array.Clear(CM.Characters);
        foreach (var member in Characters?.Children ?? [])
        {
            if (member.Get<CharacterController>() is { } c && InRoster(c.characterIdx))
            {
                CM.Characters[c.characterIdx] = member;
            }
        }

        foreach (var (member, to) in moved)
        {
            member.characterIdx = to;
            CM.Characters[to] = member.Object;
            if (member.NamePlateCanvas?.Find("DragHandler")?.Get<Character>() is { } name)
            {
                name.characterIdx = to;
            }

            if (member.PositionPlateCanvas?.Find("DropHandler")?.Get<Character>() is { } plate)
            {
                plate.characterIdx = to;
            }
        }

        UIController?.DrawCharacterDecks(false);
        UIController?.DrawCharacterList();
    }

    /// <summary>The "add_decks" reply, once the new roster rows are stored: the scene restarts a second later.</summary>
    public void CallbackAddCharacters(string data)
    {
        Utils.Log("CallbackNewSlots:" + data + " SlotsCount:" + Utils.GetCharacterCount().ToString(CultureInfo.InvariantCulture));
        if (string.Equals(CM.gameMode, "L", StringComparison.Ordinal))
        {
            CallLater(nameof(RestartLobby), 1f);
            Seams.Find<IHudLobbyController>(Scene.Find("SceneScript"), "SceneScript")?.ShowOKAlert(CM.Langs.GetScript("NT1015"));
            return;
        }

        CallLater(nameof(ButtonRetry), 1f);
        UIController?.ShowOKAlert(CM.Langs.GetScript("NT1015"));
    }

    public void RestartLobby() => Utils.LoadScene("LOBBY");

    /// <summary>A locked deck slot: type "1" only logs, any other type shows "NT1016".</summary>
    public void ButtonDeckCover(string type)
    {
        if (string.Equals(type, "1", StringComparison.Ordinal))
        {
            Utils.Log("Notify to get after clear nomal-mode");
            return;
        }

        UIController?.ShowAlert(CM.Langs.GetScript("NT1016"));
    }

    /// <summary>The characters tab: the other panels close and the list is drawn afresh and shown.</summary>
    public void TabCharacterList()
    {
        Tap();
        isCalledMenu = true;
        CloseAllMenu();
        MenuOver(CharacterListTab);
        UIController?.DrawCharacterList();
        MenuTagged("MenuCharacterList")?.SetActive(true);
    }

    /// <summary>The character list is hidden whenever another panel of the menu takes its place.</summary>
    private void HideCharacterList()
    {
        if (MenuTagged("MenuCharacterList") is { ActiveSelf: true } list)
        {
            DrawTab(CharacterListTab, false);
            list.SetActive(false);
        }
    }

    /// <summary>One line-up sheet, drawn by the canvas controller where the scene has one, else from the shared tables (the lobby).</summary>
    private void DrawLineUpSheet(SceneObject sheet, string record)
    {
        if (UIController is { } canvas)
        {
            canvas.DrawRankingCharacter(sheet, record);
            return;
        }

        Hud.UIController.DrawRankingCharacter(sheet, record, CM._characters_weapon, Sprites ?? Canvas?.Get<Sprites>());
    }

    private static bool InRoster(int idx) => idx >= 0 && idx < CM.characterPositionPoint.Length;

    /// <summary>The living member object of a roster slot; a destroyed one counts as none.</summary>
    private static CharacterController? MemberOf(int idx) =>
        idx >= 0 && idx < CM.Characters.Length && CM.Characters[idx] is { IsDestroyed: false } o
        && o.Get<CharacterController>() is { } member && member.characterIdx == idx ? member : null;

    private void MoveAlone(CharacterController member, SceneObject? points, string to)
    {
        member.startPoint = points?.Find(to);
        member.StartPoint = to;
        if (member.PositionPlateCanvas?.Find("DropHandler")?.Get<Character>() is { } left)
        {
            left.characterIdx = -1;
        }

        member.PositionPlateCanvas = Scene.Find(PositionPlatesPath + to);
        if (member.PositionPlateCanvas?.Find("DropHandler")?.Get<Character>() is { } taken)
        {
            taken.characterIdx = member.characterIdx;
        }

        member.positionPoint = member.startPoint?.Find("PositionPoint");
        if (member.NamePlateCanvas?.Find("DragHandler")?.Get<Character>() is { } name)
        {
            name.characterPosition = to;
        }

        PlayCounters.Moves++;
    }

    private static void Voice(CharacterController member)
    {
        if (AppSound.instance is { } bank)
        {
            bank.PlaySound(Utils.IsMale(member.cwId) ? bank.SE_GOGO : bank.SE_YES);
        }
    }
}
