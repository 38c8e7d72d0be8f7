/*
 * Receives the battle server's events and turns them into slot state, calls to the battle rules
 * and notices on screen. RegisterHandlers routes each named event through Take, which drops
 * missing or oversized texts and counts refusals. The handlers that read a payload let
 * BattleReplies parse it before they write anything, so a refused text leaves the slot arrays
 * untouched. SetUserId learns the own slot, SetUserInit and SetUserStatus fill the arrays that the
 * apply routine draws from, and SetUserQuit empties a slot again. The slot number and the user
 * list may come in either order, which ownRowWaiting bridges.
 */
using Engine;
using Engine.Net;
using Engine.Ui;
using Engine.World;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

public sealed partial class SocketManager
{
    /// <summary>
    /// Set when the user list names the own user while userSeq is still empty; SetUserId then draws
    /// the row and clears it.
    /// </summary>
    private bool ownRowWaiting;

    private void RegisterHandlers(ISocketChannel channel)
    {
        channel.OnConnect(() =>
        {
            if (ended)
            {
                return;
            }

            isConnectedServer = true;
            Log.Info("S-ClientConnected..");
        });
        channel.On(BattleEvents.Host, text => Take(text, t =>
        {
            Log.Info("SV[<]:" + t);
            Emit(BattleEvents.Server, BattleRequests.ServerHello(OwnName));
            return true;
        }));
        channel.On(BattleEvents.SlotGiven, text => Take(text, SetUserId));
        // The text is not read, because the event alone means no slot was given. It returns true
        // since the message itself was valid and must not count as refused.
        channel.On(BattleEvents.SlotRefused, text => Take(text, _ =>
        {
            isLoop = false;
            Log.Info("FailUserInit!");
            Fail();
            return true;
        }));
        channel.On(BattleEvents.CreateUser, text => Take(text, SetUserInit));
        channel.On(BattleEvents.StatusRelay, text => Take(text, SetUserStatus));
        channel.On(BattleEvents.Damaged, text => Take(text, t => Checked(BattleReplies.TryDamaged(t, out _, out var e), BattleEvents.Damaged, e)));
        channel.On(BattleEvents.Kill, text => Take(text, SetGetGold));
        channel.On(BattleEvents.DeckChanged, text => Take(text, t =>
        {
            if (!Checked(BattleReplies.TryDeckChange(t, out _, out var e), BattleEvents.DeckChanged, e))
            {
                return false;
            }

            // The parse above is only a gate: the rules receive the text itself without its
            // quotes, not the parsed record. The limit line and enemy events below work the same
            // way.
            var plain = BattleText.StripQuotes(t);
            Log.Info("Socket-ChangeDeck data:" + plain);
            Rules()?.UserChangeDeck(plain);
            return true;
        }));
        channel.On(BattleEvents.UserLeft, text => Take(text, SetUserQuit));
        channel.On(BattleEvents.Defeat, text => Take(text, t =>
        {
            if (!Checked(BattleReplies.TryDefeat(t, out var group, out var e), BattleEvents.Defeat, e))
            {
                return false;
            }

            Rules()?.DefeatBattleNet(group);
            return true;
        }));
        channel.On(BattleEvents.QuitMySelf, text => Take(text, t =>
        {
            if (!Checked(BattleReplies.TryQuitMySelf(t, out var name, out var e), BattleEvents.QuitMySelf, e))
            {
                return false;
            }

            if (string.Equals(name, OwnName, StringComparison.Ordinal))
            {
                Log.Info("Forced quit from server: " + name);
            }

            return true;
        }));
        channel.On(BattleEvents.LimitLine, text => Take(text, t =>
        {
            if (!Checked(BattleReplies.TryLimitLine(t, out _, out _, out var e), BattleEvents.LimitLine, e))
            {
                return false;
            }

            Rules()?.SetLimitLine(BattleText.StripQuotes(t));
            return true;
        }));
        channel.On(BattleEvents.EnemyReInit, text => Take(text, t =>
        {
            if (!Checked(BattleReplies.TryEnemyReInit(t, out _, out _, out var e), BattleEvents.EnemyReInit, e))
            {
                return false;
            }

            Rules()?.EnemiesReBatch(BattleText.StripQuotes(t));
            return true;
        }));
        // Bound directly and not through Take, so losing the connection does not count as a
        // received event.
        channel.OnDisconnect(Lost);
    }

    /// <summary>Runs a handler on a received text; a refused or oversized one is counted and changes nothing.</summary>
    private void Take(string? text, Func<string, bool> handle)
    {
        // Once the battle has ended, late events are neither counted nor handled.
        if (ended)
        {
            return;
        }

        // Counts refused texts too, so Received minus Refused is the number of events accepted.
        Received++;
        // The length is checked before any handler runs, which bounds the parsing work one message
        // can cause.
        if (text is null || text.Length > BattleText.MaxTextLength)
        {
            Refused++;
            Log.Warn("Battle event dropped: no text or longer than " + BattleText.Int(BattleText.MaxTextLength));
            return;
        }

        if (!handle(text))
        {
            Refused++;
        }
    }

    /// <summary>
    /// Hands the result straight back, so a caller can log the reason and leave in a single
    /// condition.
    /// </summary>
    private static bool Checked(bool ok, string evt, string error)
    {
        if (!ok)
        {
            Log.Warn(evt + " refused: " + error);
        }

        return ok;
    }

    /// <summary>
    /// Uses the assigned manager if there is one, otherwise looks it up at each call. The result
    /// can be null, so callers must allow for battle rules that are not there.
    /// </summary>
    private IBattlenetManager? Rules() =>
        BattlenetManager ?? Seams.Find<IBattlenetManager>(BattlenetCharacters, "BattlenetManager");

    private void Fail()
    {
        // A refused slot may be followed by a disconnect; the flag makes sure the two together
        // raise a single alert.
        if (lostShown)
        {
            return;
        }

        lostShown = true;
        Rules()?.FailInitQuitMatch();
    }

    /// <summary>The transport is gone: nothing reconnects, but the player is told once and shown the way out.</summary>
    private void Lost(string reason)
    {
        // After the player has left, a closing connection is expected and must not be reported as
        // a loss.
        if (ended || hasLeft)
        {
            return;
        }

        Log.Warn("Battle connection lost: " + reason);
        Fail();
    }

    private bool SetUserId(string text)
    {
        if (!Checked(BattleReplies.TrySlotGiven(text, out _, out var e), BattleEvents.SlotGiven, e))
        {
            return false;
        }

        // Stored before the requests go out, because they carry the slot. The raw text is kept,
        // and other methods read its first character as the slot digit.
        userSeq = text;
        Emit(BattleEvents.SetUserCharacters, BattleRequests.SetUserCharacters(userSeq, CM.characterWeaponId, CM.characterFlagYN, CM.characterLevel));
        Emit(BattleEvents.SetUserStatusInit, GetUserInit());
        Emit(BattleEvents.SetEnemyInit, BattleRequests.EnemyInit(enemiesConditionGroup));
        if (ownRowWaiting)
        {
            // The own user was listed before its slot was known: its row is drawn now.
            ownRowWaiting = false;
            DrawOwnRow();
        }

        return true;
    }

    /// <summary>
    /// Needs a non-empty userSeq, which both callers make sure of. Setting the flag keeps later
    /// user lists from drawing the own row again.
    /// </summary>
    private void DrawOwnRow()
    {
        isSetMyUserStatusOnUI = true;
        var slot = userSeq[0] - '0';
        SetUserStatusOnUI(slot);
        SetUserPointsOnMap(slot);
    }

    private bool SetUserInit(string text)
    {
        if (!Checked(BattleReplies.TryCreateUser(text, out var values, out var e), BattleEvents.CreateUser, e))
        {
            return false;
        }

        if (values!.Dropped > 0)
        {
            Log.Warn(BattleEvents.CreateUser + ": " + BattleText.Int(values.Dropped) + " value(s) beyond the tenth slot ignored");
        }

        // The ids are copied before they are overwritten, because the loop below compares old with
        // new to find who has just joined. Without the copy nobody would look new and no squad
        // would be built.
        var seen = (string?[])userId.Clone();
        // The order is a contract with the parser: field 0 goes to userId, field 1 to userGroup,
        // and so on up to field 11 in characterLevel. Moving an entry here would put values into
        // the wrong array.
        string?[][] arrays =
        [
            userId, userGroup, userCharacters, userPositions, characterPoints, characterConditions, charactersUsingSkillYN,
            weaponSpecs, userConnections, characterFlags, userData, characterLevel,
        ];
        for (var j = 0; j < N; j++)
        {
            // A slot the event does not write keeps its earlier values.
            if (!values.Written[j])
            {
                continue;
            }

            for (var i = 0; i < arrays.Length; i++)
            {
                arrays[i][j] = values.Fields[i][j];
            }
        }

        var own = OwnName;
        for (var s = 0; s < N; s++)
        {
            var id = userId[s];
            if (string.IsNullOrEmpty(id))
            {
                continue;
            }

            // A squad is built when the slot's id changed: "a" replaced by "b" builds one, "a"
            // sent again does not. The own user is excluded because its squad is not one of the
            // relayed ones, and "Q" marks a user who has already quit.
            if (!string.Equals(id, own, StringComparison.Ordinal) && !string.Equals(id, seen[s], StringComparison.Ordinal)
                && !string.Equals(userConnections[s], "Q", StringComparison.Ordinal))
            {
                Log.Info("Create new user No." + BattleText.Int(s) + " ID:" + Readable(id) + "  [" + userGroup[s] + "] " + userPositions[s] + " / " + userData[s]);
                Rules()?.CharacterCreater(id, BattleText.Int(s), userGroup[s] ?? string.Empty, userCharacters[s] ?? string.Empty,
                    userPositions[s] ?? string.Empty, characterPoints[s] ?? string.Empty, characterConditions[s] ?? string.Empty,
                    weaponSpecs[s] ?? string.Empty, characterFlags[s] ?? string.Empty, userData[s] ?? string.Empty, characterLevel[s] ?? string.Empty);
                SetUserStatusOnUI(s);
                SetUserPointsOnMap(s);
            }
            else if (!isSetMyUserStatusOnUI && string.Equals(id, own, StringComparison.Ordinal))
            {
                if (userSeq.Length == 0)
                {
                    ownRowWaiting = true;
                }
                else
                {
                    DrawOwnRow();
                }
            }
        }

        return true;
    }

    private bool SetUserStatus(string text)
    {
        if (!Checked(BattleReplies.TryUserStatus(text, out var values, out var groups, out var e), BattleEvents.StatusRelay, e))
        {
            return false;
        }

        if (values!.Dropped > 0)
        {
            Log.Warn(BattleEvents.StatusRelay + ": " + BattleText.Int(values.Dropped) + " value(s) beyond the tenth slot ignored");
        }

        // These five match the relay's fields by position. Ids and groups are not among them, so a
        // slot emptied by SetUserQuit stays without an id even if positions still come in, and
        // ApplySlots skips it.
        string?[][] arrays = [userPositions, characterPoints, characterConditions, charactersUsingSkillYN, userConnections];
        for (var i = 0; i < arrays.Length; i++)
        {
            var field = values.Fields[i];
            // Runs over the length of the field, so slots beyond a shorter field keep their
            // previous values.
            for (var j = 0; j < field.Length; j++)
            {
                arrays[i][j] = field[j];
            }
        }

        for (var k = 0; k < groups!.Length; k++)
        {
            enemiesConditionGroup[k] = groups[k];
        }

        // The raw relay text is shown only while the admin panel is visible.
        if (Admin is { ActiveInScene: true } && AdminInfo2 is { } info)
        {
            info.Text = text;
        }

        return true;
    }

    private bool SetGetGold(string text)
    {
        if (!Checked(BattleReplies.TryKill(text, out var kill, out var e), BattleEvents.Kill, e))
        {
            return false;
        }

        var own = OwnName;
        Log.Info(">>" + own + " = " + kill!.Killer);
        // Counting and rewards apply only if the own user is the killer; the notice at the top
        // further down is shown for every accepted kill.
        if (string.Equals(kill.Killer, own, StringComparison.Ordinal))
        {
            Kills++;
            var rules = Rules();
            // Stays 0 without battle rules, in which case Kills still rises but the multiple-kill
            // text is not set.
            var wins = 0;
            if (rules is not null)
            {
                rules.winCount++;
                wins = rules.winCount;
            }

            HttpController.SetUserData("battle_win");
            // A kill without gold changes no balance and plays no gold animation.
            if (kill.Gold > 0)
            {
                CM.userGold += kill.Gold;
                UIController?.SetUserGold();
                SetText(BattleNotice?.Find("GoldPlus/Anim/Value"), BattleText.Int(kill.Gold));
                Play(BattleNotice?.Find("GoldPlus/Anim"));
            }

            // The counter text is written from the second kill on, so a win count of 2 reads
            // "2.KILL!". The animation below plays for the first kill as well.
            if (wins > 1)
            {
                SetText(BattleNotice?.Find("KillInfoCenter/Anim/Text"), BattleText.Int(wins) + ".KILL!");
            }

            Play(BattleNotice?.Find("KillInfoCenter/Anim"));
        }

        // Readable forms are for display only; the comparison with the own name above uses the id
        // as received.
        var killer = Readable(kill.Killer);
        var victim = Readable(kill.Victim);
        Log.Info("BattleNotice:" + killer + " killed :" + victim + "s character gold:" + BattleText.Int(kill.Gold));
        Log.Info("BattleNotice:" + kill.Killer + " killed :" + kill.Victim + "s character gold:" + BattleText.Int(kill.Gold));
        SetText(BattleNotice?.Find("KillInfoTop/Anim/Text"),
            "<color=#fbc214>" + killer + "</color> <size=23>killed</size> <color=#C3C3C3>" + victim + "</color>");
        Play(BattleNotice?.Find("KillInfoTop/Anim"));
        return true;
    }

    private bool SetUserQuit(string text)
    {
        if (!Checked(BattleReplies.TryUserLeft(text, out var slot, out var e), BattleEvents.UserLeft, e))
        {
            return false;
        }

        // Both are read before the slot is emptied, because the redraw, the rules and the name
        // plates still need them.
        var group = userGroup[slot] ?? string.Empty;
        var id = userId[slot] ?? string.Empty;
        if (id.Length == 0 || group.Length == 0 || string.Equals(userSeq, BattleText.Int(slot), StringComparison.Ordinal))
        {
            // The own leave comes from this client; an empty slot has nobody to take away.
            Log.Warn(BattleEvents.UserLeft + " of slot " + BattleText.Int(slot) + " ignored: " + (id.Length == 0 || group.Length == 0 ? "an empty slot" : "the own slot"));
            return false;
        }

        // This must come before RedrawGroupRows, which redraws whoever still has an id and a
        // group; otherwise the user who left would get a row again. SetUserInit checks the "Q"
        // before building a squad.
        userId[slot] = userGroup[slot] = userCharacters[slot] = userPositions[slot] = characterPoints[slot] = characterConditions[slot] = string.Empty;
        userConnections[slot] = "Q";
        RedrawGroupRows(group);
        // The rules are told while the squad's objects still exist; they are destroyed only
        // afterwards.
        Rules()?.QuitOthers(slot, group);
        if (BattlenetCharacters?.Find(BattleText.Int(slot)) is { } squad)
        {
            // Loops over a copy, because destroying a member can change the child list being
            // walked.
            foreach (var member in squad.Children.ToArray())
            {
                Log.Info("Destroy No." + BattleText.Int(slot) + " CharacterName:" + member.Name);
                if (UserPointsOnMap?.Find(BattleText.Int(slot))?.Get<UiImage>() is { } dot)
                {
                    dot.Enabled = false;
                }

                member.Destroy();
            }
        }

        Log.Info("Destroy ID." + id + "_0/1/2");
        if (id.Length > 0)
        {
            for (var m = 0; m < 3; m++)
            {
                // Name plates hang under their own parent and not under the squad, so they are
                // removed separately, by names such as "id_0" to "id_2".
                BattlenetNamePlates?.Find(id + "_" + BattleText.Int(m))?.Destroy();
            }
        }

        return true;
    }

    private static void SetText(SceneObject? target, string text)
    {
        if (target?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Does nothing when the object or its player is missing, so a scene without that notice still
    /// handles the event.
    /// </summary>
    private static void Play(SceneObject? target) => target?.Get<ClipPlayer>()?.Play();
}
