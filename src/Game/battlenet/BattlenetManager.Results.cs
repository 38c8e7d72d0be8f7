/*
 * Runs what follows a result notice: window, countdown, respawn, or the final result and the quit.
 * DefeatBattleNet counts the notice and starts the defeat or win routine, which opens the mode's
 * window and, after a wait, a countdown; its end, or an earlier restart or advert revive, leads to
 * DoRespawnUser. The steps are routines that overlap in time, so they agree through shared fields:
 * resultRunning and respawning hold off repeated notices and presses, and finalShown makes waiting
 * round routines give way. DoRespawnUser clears the first two when it is done. DoFinalWinBattleNet
 * takes over from a running countdown and ends in QuitMatch.
 */
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Shop;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>Results of a battle: defeat and win windows with their counts, respawns, the advert revive and the final result.</summary>
public sealed partial class BattlenetManager
{
    public const float SoloCountDelay = 0.7f;
    public const float TeamButtonsDelay = 1.5f;
    public const int SoloCount = 10;
    public const int TeamCount = 5;
    public const float FinalQuitDelay = 3f;

    /// <summary>Seconds the advert revive's reward shows.</summary>
    public const float RewardShown = 2.3f;
    public const float MoveLobbyDelay = 3f;

    private const string Results = "WindowsFull/MatchResult/";

    /// <summary>
    /// The routine now counting down to a respawn, null when none counts; StopCountdown can stop
    /// only what is held here.
    /// </summary>
    private Routine? countdown;
    /// <summary>
    /// True from the opening of a result window to the end of the respawn after it. DefeatBattleNet
    /// ignores notices meanwhile, and the restart methods act only while it is set.
    /// </summary>
    private bool resultRunning;
    /// <summary>
    /// Tested by the team routines after their waits. One that still waits to show its buttons is
    /// not yet held in countdown, so StopCountdown cannot reach it and this flag has to end it.
    /// </summary>
    private bool finalShown;

    /// <summary>Result notices handled, defeats and wins among them, and own respawns.</summary>
    public int Rounds { get; private set; }

    public int Defeats { get; private set; }

    public int Wins { get; private set; }

    public int Respawns { get; private set; }

    /// <summary>"win" or "defeat" once the final result showed, else null.</summary>
    public string? Final { get; private set; }

    private SceneObject? Canvas => UIController?.Object ?? Scene.Find("Canvas");

    /// <summary>
    /// Mode "T1" with "Win" gives "WindowsFull/MatchResult/T1/Win" under the canvas. The result is
    /// null when the canvas or the window is missing; callers allow for that, so the round goes on
    /// without a picture.
    /// </summary>
    private SceneObject? Window(string mode, string which) => Canvas?.Find(Results + mode + "/" + which);

    public void DefeatBattleNet(string group)
    {
        if (resultRunning)
        {
            // One result and one respawn at a time: a repeated notice would start a second squad and loss check.
            Log.Warn("Result notice for " + group + " ignored: a result or respawn is running");
            return;
        }

        // The repeating loss check rests while the result runs; RespawnUser schedules it again.
        CharacterManager?.CancelCalls(nameof(Squad.CharacterManager.CheckCharacter));
        Rounds++;
        // The notice names the group that lost: with the own tag "G1", a notice for "G1" is a
        // defeat and one for "G2" a win.
        if (string.Equals(group, CM.battlenetTagGroup, StringComparison.Ordinal))
        {
            Defeats++;
            StartRoutine(nameof(DoDefeatBattleNet), DoDefeatBattleNet());
        }
        else
        {
            Wins++;
            StartRoutine(nameof(DoWinBattleNet), DoWinBattleNet());
        }
    }

    public IEnumerator<Wait> DoDefeatBattleNet()
    {
        isInputEnable = false;
        var mode = CM.battlenetMode ?? string.Empty;
        if (BattleModes.IsSoloMode(mode))
        {
            resultRunning = true;
            var window = Window(mode, "Defeat");
            window?.SetActive(true);
            window?.Find("Buttons")?.SetActive(true);
            PlayAnim(window?.Find("Anim"));
            yield return Wait.RealSeconds(SoloCountDelay);
            // The solo buttons are already shown during the 0.7 second wait, so a respawn or an
            // advert may have begun. A countdown started on top of it would run under the new
            // round.
            if (resultRunning && !respawning)
            {
                countdown = StartRoutine(mode == "P" ? "DoRetryPMode" : "DoRetryPSMode", DoRetrySolo(mode));
            }

            yield break;
        }

        if (BattleModes.IsTeamMode(mode))
        {
            resultRunning = true;
            var window = Window(mode, "Defeat");
            window?.SetActive(true);
            PlayAnim(window?.Find("Anim"));
            yield return Wait.RealSeconds(TeamButtonsDelay);
            if (finalShown)
            {
                // The other side left while this round's window opened: the final has taken over.
                yield break;
            }

            window?.Find("Buttons")?.SetActive(true);
            Retry(mode, "D");
        }
    }

    public IEnumerator<Wait> DoWinBattleNet()
    {
        isInputEnable = false;
        var mode = CM.battlenetMode ?? string.Empty;
        if (!BattleModes.IsTeamMode(mode))
        {
            yield break;
        }

        resultRunning = true;
        var window = Window(mode, "Win");
        window?.SetActive(true);
        PlayAnim(window?.Find("Anim"));
        yield return Wait.RealSeconds(TeamButtonsDelay);
        if (finalShown)
        {
            yield break;
        }

        window?.Find("Buttons")?.SetActive(true);
        Retry(mode, "W");
    }

    private void Retry(string mode, string type)
    {
        // A team mode other than T1 and T2 runs the T5 count.
        switch (mode)
        {
            case "T1": RetryT1Mode(type); break;
            case "T2": RetryT2Mode(type); break;
            default: RetryT5Mode(type); break;
        }
    }

    // Kept as the countdown, so a final result stops it rather than counting on under its window.
    public void RetryT1Mode(string type) => countdown = StartRoutine("DoRetryT1Mode", DoRetryTeam("T1", type));

    public void RetryT2Mode(string type) => countdown = StartRoutine("DoRetryT2Mode", DoRetryTeam("T2", type));

    public void RetryT5Mode(string type) => countdown = StartRoutine("DoRetryT5Mode", DoRetryTeam("T5", type));

    private IEnumerator<Wait> DoRetrySolo(string mode)
    {
        var window = Window(mode, "Defeat");
        for (var count = SoloCount; count > 0; count--)
        {
            ShowCount(window, count);
            yield return Wait.RealSeconds(1f);
        }

        // Cleared first because RestartNow calls StopCountdown, which would otherwise stop this
        // very routine before it reaches the respawn.
        countdown = null;
        RestartNow(mode);
    }

    /// <summary>
    /// Serves both sides of a round: type only picks the window that shows the count, and winner
    /// and loser then respawn alike. With the 1.5 seconds before the buttons and five counts of one
    /// second, the respawn begins about 6.5 seconds after the window opens.
    /// </summary>
    private IEnumerator<Wait> DoRetryTeam(string mode, string type)
    {
        var window = Window(mode, type == "W" ? "Win" : "Defeat");
        for (var count = TeamCount; count > 0; count--)
        {
            ShowCount(window, count);
            yield return Wait.RealSeconds(1f);
        }

        // From here StopCountdown no longer reaches this routine, so a final result arriving
        // during the respawn below does not cut it off halfway.
        countdown = null;
        if (finalShown)
        {
            yield break;
        }

        var script = StageManager;
        if (mode == "T1")
        {
            // The start place flips after each T1 round; a value other than "0" becomes "0". The
            // spawn point has to be set before DoRespawnUser runs, because RespawnUser moves the
            // squad to it.
            CM.battlenetStartPlace = CM.battlenetStartPlace == "0" ? "1" : "0";
            if (script is not null)
            {
                script.randomSpawnPoint = Scene.Find("Parts/MapElements/SpawnPoints/" + mode + "/" + CM.battlenetStartPlace);
            }
        }
        else if (mode == "T2")
        {
            Utils.Log("battlenetStartPlace:" + CM.battlenetStartPlace + " randomSpawnPoint:" + (script?.randomSpawnPoint?.Name ?? string.Empty));
        }

        Window(mode, "Win/Buttons")?.SetActive(false);
        Window(mode, "Win")?.SetActive(false);
        Window(mode, "Defeat/Buttons")?.SetActive(false);
        Window(mode, "Defeat")?.SetActive(false);
        // Stepped by hand so that its waits pass through this routine, which then ends only after
        // the respawn has cleared its flags.
        var respawn = DoRespawnUser(false);
        while (respawn.MoveNext())
        {
            yield return respawn.Current;
        }
    }

    private static void ShowCount(SceneObject? window, int count)
    {
        if (window?.Find("Count/Text")?.Get<UiText>() is { } text)
        {
            text.Text = count.ToString(Invariant);
        }

        PlayAnim(window?.Find("Count"));
    }

    private static void PlayAnim(SceneObject? o)
    {
        if (o is null)
        {
            return;
        }

        o.SetActive(true);
        if (o.Get<ClipPlayer>() is { } clip)
        {
            // ShowCount comes here once a second with the same object, so the clip is stopped
            // before it is played again.
            clip.Stop();
            clip.Play();
        }
    }

    /// <summary>Respawn at once (the defeat window's button, or the countdown's end): the countdown stops first.</summary>
    public void RestartNow(string mode)
    {
        // Without an open result resultRunning is false, and once a respawn or advert has begun
        // respawning is true, so a second press does nothing.
        if (respawning || !resultRunning)
        {
            Log.Info("Respawn now ignored: no defeat window waits");
            return;
        }

        StopCountdown();
        if (BattleModes.IsSoloMode(mode))
        {
            Window(mode, "Defeat/Buttons")?.SetActive(false);
            Window(mode, "Defeat")?.SetActive(false);
        }

        DefeatCallBack();
    }

    public void RestartWithAD()
    {
        if (respawning || !resultRunning)
        {
            Log.Info("Advert revive ignored: no defeat window waits");
            return;
        }

        StopCountdown();
        var mode = CM.battlenetMode ?? string.Empty;
        if (BattleModes.IsSoloMode(mode))
        {
            var window = Window(mode, "Defeat");
            if (window?.Find("Count/Text")?.Get<UiText>() is { } text)
            {
                text.Text = string.Empty;
            }

            window?.Find("Buttons")?.SetActive(false);
            window?.SetActive(false);
        }

        ADOnBattleNet();
    }

    private void StopCountdown()
    {
        if (countdown is not null)
        {
            StopRoutine(countdown);
            countdown = null;
        }
    }

    public void ADOnBattleNet()
    {
        // Set before the advert starts rather than with the respawn, so that further restart
        // presses and a solo countdown are held off while it shows.
        respawning = true;
        Canvas?.Find("AD")?.SetActive(true);
        if (Scene.FindWithTag("ADManager")?.Get<ADManager>() is { } ads)
        {
            // The callback is handed over as text, so renaming DefeatCallBackWithItem has to
            // change this string too.
            ads.WatchAD(2, "DefeatCallBackWithItem");
        }
        else
        {
            Log.Warn("No advert service: the revive goes on without an advert");
            DefeatCallBackWithItem();
        }
    }

    public void DefeatCallBack()
    {
        HideCover();
        StartRoutine("DoRespawnUser", DoRespawnUser(true));
    }

    public void DefeatCallBackWithItem()
    {
        HideCover();
        var item = Utils.GetItemFromItemDrop(CM.gameMode ?? string.Empty, "DAD_01");
        Utils.Log("DefeatADItem:" + item);
        // An empty drop skips only the reward; the respawn at the end happens either way.
        if (!string.IsNullOrEmpty(item))
        {
            var effect = Canvas?.Find("ScreenUI/Effects/GetItem/Item");
            // The play scene frames the reward image: its picture is the frame's "Image".
            if ((effect?.Find("ItemImg/Image") ?? effect?.Find("ItemImg"))?.Get<UiImage>() is { } image)
            {
                image.Sprite = Server.HttpController.Sprites?.GetItemSprite("BTNAD") ?? UIController?.Sprites?.GetItemSprite("BTNAD");
                image.SetNativeSize();
            }

            effect?.Parent?.SetActive(true);
            PlayAnim(effect);
            // Shown as long as an enemy's drop is, then gone: it would otherwise stay over the field.
            Utils.Delay(RewardShown).OnDone(() => effect?.Parent?.SetActive(false));
            // Three calls with an amount of 1 each, so one revive acquires the same item three
            // times.
            for (var i = 0; i < 3; i++)
            {
                CM.shop?.AcquiredItem(item, 1);
            }
        }

        StartRoutine("DoRespawnUser", DoRespawnUser(true));
    }

    private void HideCover()
    {
        if (Canvas?.Find("AD") is { ActiveSelf: true } cover)
        {
            cover.SetActive(false);
        }
    }

    /// <summary>
    /// Covers the advert as well as the respawn, so it can be true before DoRespawnUser starts;
    /// that routine clears it.
    /// </summary>
    private bool respawning;

    public IEnumerator<Wait> DoRespawnUser() => DoRespawnUser(true);

    private IEnumerator<Wait> DoRespawnUser(bool withLog)
    {
        respawning = true;
        if (withLog)
        {
            Utils.Log("Users characters respawn.");
        }

        // Resets the deck and the present members and moves the squad. With a stage, those members
        // are then replaced by new ones, which is why the light is set a second time; without a
        // stage, the reset members play on.
        RespawnUser();
        if (StageManager is { } stage)
        {
            // The stage's start spawns the squad from the roster again: the old members make way, or the squad doubles.
            ClearSquad();
            stage.ManualStart();
            LightFirstMember();
        }
        if (SocketManager is { } status)
        {
            // The stage's start makes its anchor anew: the status sent from now on reads the new one.
            status.StartPoint = Scene.FindWithTag("StartPoint") ?? status.StartPoint;
        }

        yield return Wait.RealSeconds(1f);
        // Takes digits only, without sign or blanks; an unset userSeq fails the parse and skips
        // the display.
        if (SocketManager is { } client && int.TryParse(client.userSeq, System.Globalization.NumberStyles.None, Invariant, out var slot))
        {
            client.SetUserStatusOnUI(slot);
        }

        // Cleared last, so result notices and restart presses are still turned away during the one
        // second wait above.
        respawning = false;
        resultRunning = false;
    }

    /// <summary>The own squad back at the respawn point with full health, its deck unlocked and its loss check anew.</summary>
    public void RespawnUser()
    {
        Respawns++;
        isInputEnable = true;
        var squad = CharacterManager?.Object ?? Scene.Find("Characters");
        if (squad is not null && StageManager?.randomSpawnPoint is { } point)
        {
            // Only X and Z come from the spawn point: a squad at height 0.5 sent to (4, 2, 7)
            // lands at (4, 0.5, 7).
            squad.Position = new System.Numerics.Vector3(point.Position.X, squad.Position.Y, point.Position.Z);
        }

        for (var i = 0; squad is not null && i < squad.ChildCount && i < 3; i++)
        {
            var o = squad.Child(i);
            o.LocalPosition = System.Numerics.Vector3.Zero;
            o.LocalRotation = System.Numerics.Quaternion.Identity;
            o.SetActive(true);
            if (o.Get<CharacterController>() is not { } member)
            {
                continue;
            }

            if (member.animFXHealMeter?.Get<UiText>() is { } heal)
            {
                heal.Text = string.Empty;
            }

            o.Get<NavAgent>()?.Resume();
            member.hp = member.hpMax;
            member.df = member.dfMax;
            member.ManualStart();
            o.Find("Weapon")?.SetActive(true);
            member.WeaponController?.ManualStart();
            if (AICombat is { } ai)
            {
                ai.DummyCharacter = null;
            }
        }

        LightFirstMember();
        var menu = Scene.FindWithTag("MenuUI");
        foreach (var side in new[] { "Front", "Left", "Right", "Back" })
        {
            if (menu?.Find("MenuCharactersPosition/Panel/" + side + "/CharacterImage")?.Get<UiImage>() is { } image)
            {
                image.Color = Color.White;
            }
        }

        // Deck slots 0 to 10 are tried; a missing or empty one is passed over before its first
        // child is read.
        for (var d = 0; d <= 10; d++)
        {
            var slot = menu?.Find("MenuDeck/DeckPosition/DeckSlot" + Text(d));
            if (slot is null || slot.ChildCount == 0)
            {
                continue;
            }

            var card = slot.Child(0);
            if (card.Get<Items.PublicDragHandler>() is { } drag)
            {
                drag.delay = false;
            }

            card.Find("Card/Info/BlackCover")?.SetActive(false);
            card.Find("Card/Info/BlackCover/Dead")?.SetActive(false);
        }

        Array.Fill(CM.characterHpOnDeck, -9999f);
        Array.Fill(CM.characterDfOnDeck, -9999f);
        // Cancelled before it is scheduled, so a call that did not come through DefeatBattleNet
        // does not leave two checks running.
        CharacterManager?.CancelCalls(nameof(Squad.CharacterManager.CheckCharacter));
        CharacterManager?.CallRepeating(nameof(Squad.CharacterManager.CheckCharacter), Squad.CharacterManager.LossCheckFirst, Squad.CharacterManager.LossCheckEvery);
    }

    private void ClearSquad()
    {
        var squad = CharacterManager?.Object;
        // Counts down so that a destroyed child does not shift those still to be visited. A
        // missing squad gives -1 and no pass.
        for (var i = squad?.ChildCount - 1 ?? -1; i >= 0; i--)
        {
            var o = squad!.Child(i);
            // The name plate is reached through the member, so it has to go first.
            o.Get<CharacterController>()?.NamePlateCanvas?.DestroyNow();
            o.DestroyNow();
        }
    }

    /// <summary>Under auto battle only the first member shows its light.</summary>
    private void LightFirstMember()
    {
        if (AICombat is not { isAutoBattle: true } || CharacterManager?.Object is not { } squad)
        {
            return;
        }

        for (var i = 0; i < squad.ChildCount && i < 3; i++)
        {
            squad.Child(i).Find("Light")?.SetActive(i == 0);
        }
    }

    /// <summary>
    /// With no group given, T2 compares null with the own tag, which gives a win unless that tag is
    /// null too.
    /// </summary>
    public void FinalWinBattleNet() => StartFinal(null);

    public void FinalWinBattleNet(string group) => StartFinal(group);

    private void StartFinal(string? group) => StartRoutine(nameof(DoFinalWinBattleNet), DoFinalWinBattleNet(group));

    public IEnumerator<Wait> DoFinalWinBattleNet(string? group)
    {
        var mode = CM.battlenetMode ?? string.Empty;
        string which;
        if (mode == "T1")
        {
            which = "Win";
        }
        else if (mode == "T2")
        {
            Utils.Log(">>>>>" + group + CM.battlenetTagGroup);
            // In T2 a group equal to the own tag means defeat, and another group means a win. T1
            // gives a win whatever the group, and other modes show no final.
            which = string.Equals(group, CM.battlenetTagGroup, StringComparison.Ordinal) ? "Defeat" : "Win";
        }
        else
        {
            yield break;
        }

        finalShown = true;
        Final = which == "Win" ? "win" : "defeat";
        StopCountdown();
        foreach (var other in new[] { "Win", "Defeat" })
        {
            if (other != which)
            {
                Window(mode, other)?.SetActive(false);
            }
        }

        var window = Window(mode, which);
        window?.SetActive(true);
        window?.Find("Buttons")?.SetActive(false);
        // The final counts nothing down: a round's last number would stay under it.
        window?.Find("Count")?.SetActive(false);
        PlayAnim(window?.Find("Anim"));
        yield return Wait.RealSeconds(TeamButtonsDelay);
        window?.Find("FinalButtons")?.SetActive(true);
        // After 1.5 seconds to the final buttons come 3 more, so the match is quit about 4.5
        // seconds after the final window opens.
        yield return Wait.RealSeconds(FinalQuitDelay);
        QuitMatch();
    }

    public void GiveUpT1Mode() => QuitMatch();

    public void GiveUpT2Mode() => QuitMatch();

    public void GiveUpT5Mode() => QuitMatch();

    public void QuitMatch()
    {
        SocketManager?.QuitUser();
        MoveLobby();
    }

    public void MoveLobby() => Utils.Log("!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!");

    /// <summary>
    /// Unlike QuitMatch, this does not call QuitUser. The alert goes up first and MoveLobby is
    /// called 3 seconds later.
    /// </summary>
    public void FailInitQuitMatch()
    {
        ShowAlert(CM.Langs.GetScript("BTAL_013"));
        CallLater(nameof(MoveLobby), MoveLobbyDelay);
    }
}
