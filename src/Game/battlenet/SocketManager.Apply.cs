/*
 * Turns the per-slot relay arrays into what the player sees: other users' squads, the status
 * panel's rows and the minimap dots. ManualUpdate calls ApplySlots every half second until ended
 * is set. Each tick first writes member health through ApplyOther and then draws bars and dots
 * through ApplyPanel, which divides by the maxima the first pass has raised. SetUserStatusOnUI,
 * SetUserPointsOnMap and RedrawGroupRows are driven by events instead, when a user joins or
 * leaves. The arrays are filled by the event handlers, so a tick shows whatever they hold at that
 * moment.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

public sealed partial class SocketManager
{
    private static readonly Color OwnNameColor = Color.Parse("#00E2FF");
    private static readonly Color Opponent = Color.Parse("#FF3700");
    private static readonly Color OwnDot = Color.Parse("#00DBFF");
    private static readonly Color TeamDot = Color.Parse("#1EFF00");
    /// <summary>
    /// Alpha zero: a name in this colour keeps its text but cannot be seen.
    /// </summary>
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    private Sprites? SpriteCatalogue => Scene.Find("Canvas")?.Get<Sprites>();

    /// <summary>Slots before this one, in slot order, of the same group; -1 for a slot outside 0 to 9.</summary>
    public int GetUserOrderOnStatusUI(int slot)
    {
        if (slot is < 0 or >= N)
        {
            return -1;
        }

        // With groups A, B, A, B in slots 0 to 3, slot 3 gets 1, because only slot 1 before it
        // shares its group. A slot whose user left has an empty group and stops counting, which
        // moves later users up.
        var order = 0;
        for (var s = 0; s < slot; s++)
        {
            if (string.Equals(userGroup[s], userGroup[slot], StringComparison.Ordinal))
            {
                order++;
            }
        }

        return order;
    }

    /// <summary>Draws the slot's row in the mode's status panel.</summary>
    public void SetUserStatusOnUI(int slot)
    {
        if (slot is < 0 or >= N || UserStatusOnUI is null || userGroup[slot] is not { Length: > 0 } group)
        {
            return;
        }

        var groupPanel = UserStatusOnUI.Find(group);
        // Rows are named by the user's order within the group, not by slot, so the same row can
        // belong to another slot after someone leaves.
        var row = groupPanel?.Find(BattleText.Int(GetUserOrderOnStatusUI(slot)));
        if (row is null)
        {
            return;
        }

        row.SetActive(true);
        var name = row.Find("UserName")?.Get<UiText>();
        if (name is not null)
        {
            name.Text = Readable(userId[slot]);
        }

        // Marks and bars are set up only for the player's own group; a row of another group gets
        // just its name and a colour.
        if (string.Equals(group, CM.battlenetTagGroup, StringComparison.Ordinal))
        {
            groupPanel!.SetActive(true);
            var ids = (userCharacters[slot] ?? string.Empty).Split(';');
            var sprites = SpriteCatalogue;
            for (var m = 0; m < 3; m++)
            {
                var block = row.Find("Character" + BattleText.Int(m));
                if (block?.Find("Mark")?.Get<UiImage>() is { } mark && m < ids.Length)
                {
                    mark.Sprite = sprites?.GetMarkSprite(ids[m]);
                    // An id without a sprite switches the image off rather than leaving an empty
                    // picture on the row.
                    mark.Enabled = mark.Sprite is not null;
                }

                // Bars start full as a placeholder; ApplyPanel puts in the real shares once
                // conditions have been relayed for the slot.
                Fill(block, "HP", 1f);
                Fill(block, "DF", 1f);
            }

            if (name is not null && IsOwn(slot))
            {
                name.Color = OwnNameColor;
            }
        }
        else if (name is not null)
        {
            // Outside these three modes an opponent's name is written but kept invisible.
            name.Color = CM.battlenetMode is "T1" or "T2" or "T5" ? Opponent : Hidden;
        }
    }

    /// <summary>
    /// A user of the group left: its row must not keep showing it, and the group's later users now
    /// count one place earlier, so the group's rows are drawn again from the slots still in it.
    /// </summary>
    private void RedrawGroupRows(string group)
    {
        if (UserStatusOnUI?.Find(group) is not { } panel)
        {
            return;
        }

        // All rows go dark first and SetUserStatusOnUI lights those still in use, so the last row
        // does not linger once the others move up. This needs the leaving slot's userId and
        // userGroup to be emptied beforehand.
        foreach (var row in panel.Children)
        {
            row.SetActive(false);
        }

        for (var s = 0; s < N; s++)
        {
            if (!string.IsNullOrEmpty(userId[s]) && string.Equals(userGroup[s], group, StringComparison.Ordinal))
            {
                SetUserStatusOnUI(s);
            }
        }
    }

    /// <summary>Shows the slot's minimap dot in the colour of its side.</summary>
    public void SetUserPointsOnMap(int slot)
    {
        if (slot is < 0 or >= N || UserPointsOnMap?.Find(BattleText.Int(slot)) is not { } dotObject)
        {
            return;
        }

        dotObject.SetActive(true);
        if (dotObject.Get<UiImage>() is { } dot)
        {
            dot.Enabled = true;
            // The own slot is tested first, because the own user is also in the team's group and
            // would otherwise get the team colour.
            dot.Color = IsOwn(slot) ? OwnDot
                : string.Equals(userGroup[slot], CM.battlenetTagGroup, StringComparison.Ordinal) ? TeamDot : Opponent;
        }
    }

    /// <summary>
    /// Reads the slot digit: "3" minus '0' is 3. While userSeq is empty, before a slot is given, no
    /// slot counts as own.
    /// </summary>
    private bool IsOwn(int slot) => userSeq.Length == 1 && userSeq[0] - '0' == slot;

    private static void Fill(SceneObject? block, string part, float amount)
    {
        if (block?.Find(part)?.Get<UiImage>() is { } image)
        {
            image.FillAmount = amount;
        }
    }

    private IEnumerator<Wait> ManualUpdate()
    {
        while (!ended)
        {
            ApplySlots();
            yield return Wait.RealSeconds(0.5f);
        }
    }

    /// <summary>One tick of the apply routine: other squads, status panel and minimap, release check.</summary>
    public void ApplySlots()
    {
        var own = OwnName;
        for (var s = 0; s < N; s++)
        {
            // The own squad is left out because its members live under Characters and are not
            // steered by the relay. The id check also skips slots emptied by a leave, even if
            // positions still arrive for them.
            if (string.IsNullOrEmpty(userId[s]) || string.Equals(userId[s], own, StringComparison.Ordinal) || string.IsNullOrEmpty(userPositions[s]))
            {
                continue;
            }

            ApplyOther(s);
        }

        // A second pass that includes the own slot, run after the first so that hpMax and dfMax
        // already take in this tick's values.
        for (var s = 0; s < N; s++)
        {
            if (!string.IsNullOrEmpty(userId[s]) && !string.IsNullOrEmpty(userPositions[s]))
            {
                ApplyPanel(s, string.Equals(userId[s], own, StringComparison.Ordinal));
            }
        }

        // The server releases a user by marking its connection "R". The mark stays in the array,
        // so hasLeft is what stops later ticks from asking for the lobby again.
        if (userSeq.Length == 1 && string.Equals(userConnections[userSeq[0] - '0'], "R", StringComparison.Ordinal) && !hasLeft)
        {
            Log.Info("It was released and quit server now.");
            ButtonController?.ButtonLobby();
        }
    }

    /// <summary>
    /// Ready-made names spare the tick a new string for each block it looks up.
    /// </summary>
    private static readonly string[] BlockNames = ["Character0", "Character1", "Character2"];

    // Read in place, not split: the apply routine must not allocate.
    private static Vector3 Place(string text, out float rotY)
    {
        // The text is "x;y;z;turn": "1.5;0;-3;90" gives the position (1.5, 0, -3) and a rotY of
        // 90.
        BattleText.TryFloat(TextPieces.At(text, ';', 0), out var x);
        BattleText.TryFloat(TextPieces.At(text, ';', 1), out var y);
        BattleText.TryFloat(TextPieces.At(text, ';', 2), out var z);
        BattleText.TryFloat(TextPieces.At(text, ';', 3), out rotY);
        return new Vector3(x, y, z);
    }

    /// <summary>Member m's "health/defence/dead" of a slot's condition text; a member past its end is dead.</summary>
    private static MemberCondition Condition(string entries, int m)
    {
        // With "80/20/0;0/0/1", member 0 is alive with health 80 and defence 20, member 1 is dead
        // by its flag, and member 2 is dead because the text ends before it.
        if (m >= TextPieces.Count(entries, ';'))
        {
            return new MemberCondition(0f, 0f, true);
        }

        var entry = TextPieces.At(entries, ';', m);
        BattleText.TryFloat(TextPieces.At(entry, '/', 0), out var h);
        BattleText.TryFloat(TextPieces.At(entry, '/', 1), out var d);
        // Only an exact "0" means alive; any other flag text counts as dead.
        return new MemberCondition(h, d, !TextPieces.At(entry, '/', 2).SequenceEqual("0"));
    }

    /// <summary>
    /// An index outside 0 to 2 builds its name instead of reading past the array.
    /// </summary>
    private static string BlockName(int index) => index is >= 0 and < 3 ? BlockNames[index] : "Character" + BattleText.Int(index);

    private void ApplyOther(int s)
    {
        var slotName = BattleText.Int(s);
        var place = Place(userPositions[s]!, out var rotY);
        var startSet = BattlenetStartPoints?.Find(slotName);
        // The start points follow the user's relayed position, so a respawn further down happens
        // where that user is now and not where the battle began.
        if (startSet is not null)
        {
            startSet.LocalPosition = place;
            startSet.LocalEuler = new Vector3(0f, rotY, 0f);
        }

        var squad = BattlenetCharacters?.Find(slotName);
        if (squad is null)
        {
            return;
        }

        var points = characterPoints[s] ?? string.Empty;
        var conditions = characterConditions[s];
        var pointCount = TextPieces.Count(points, ';');
        // Three limits apply: three members, the points listed and the objects present. While no
        // points have been relayed, an empty text must not reach members the squad lacks.
        for (var m = 0; m < 3 && m < pointCount && m < squad.ChildCount; m++)
        {
            var memberObject = squad.Child(m);
            if (memberObject.Get<CharacterController>() is not { } member)
            {
                continue;
            }

            var point = TextPieces.At(points, ';', m);
            // Compared as a span, so a string is made only when the start point really changed.
            if (!point.SequenceEqual(member.StartPoint))
            {
                var named = point.ToString();
                Log.Info("SetCharacterStartPoint From:" + member.StartPoint + " To:" + named);
                member.StartPoint = named;
            }

            if (string.IsNullOrEmpty(conditions))
            {
                continue;
            }

            var c = Condition(conditions, m);
            if (!c.Dead)
            {
                // A living state with health for an inactive object means the member came back.
                // The squad is moved to the start points before the rules revive the member, so it
                // does not appear at the old place.
                if (c.Health > 0f && !memberObject.ActiveSelf)
                {
                    Log.Info("Respawn process start:" + BattleText.Int(member.characterIdx));
                    if (startSet is not null)
                    {
                        squad.LocalPosition = startSet.LocalPosition;
                    }

                    Rules()?.RespawnOthers(member);
                }

                member.hp = c.Health;
                member.df = c.Defence;
                // The maxima only grow: after 100 and then 80 the maximum stays 100, and the panel
                // shows 80 of 100.
                member.hpMax = Math.Max(member.hpMax, c.Health);
                member.dfMax = Math.Max(member.dfMax, c.Defence);
                member.SetHPBar(c.Health);
            }
            else if (memberObject.ActiveSelf)
            {
                // A dead member keeps its last hp and df; only its bar follows, and only while its
                // object is still active.
                member.SetHPBar(c.Health);
            }

            if (isDebug)
            {
                Debug(memberObject, "H:" + Utils.GetStringFromFloat(BattleText.Float(c.Health)) + " / D:" + Utils.GetStringFromFloat(BattleText.Float(c.Defence)));
            }
        }
    }

    private void ApplyPanel(int s, bool own)
    {
        var place = Place(userPositions[s]!, out _);
        if (UserPointsOnMap?.Find(BattleText.Int(s)) is { } dot)
        {
            // World x and z are scaled and shifted onto the flat map: with a scale of 2 and a gap
            // of 100, x 80 lands at 60. This runs before the checks below, so dots move even
            // without condition text.
            dot.LocalPosition = new Vector3(place.X * psMapX - psMapXGap, place.Z * psMapY - psMapYGap, 0f);
        }

        if (string.IsNullOrEmpty(characterConditions[s]) || UserStatusOnUI is null || userGroup[s] is not { Length: > 0 } group)
        {
            return;
        }

        var row = UserStatusOnUI.Find(group)?.Find(BattleText.Int(GetUserOrderOnStatusUI(s)));
        var container = own ? Characters : BattlenetCharacters?.Find(BattleText.Int(s));
        if (row is null || container is null)
        {
            return;
        }

        var conditions = characterConditions[s]!;
        var count = TextPieces.Count(conditions, ';');
        var sprites = SpriteCatalogue;
        for (var c = 0; c < count && c < container.ChildCount; c++)
        {
            if (container.Child(c).Get<CharacterController>() is not { } member)
            {
                continue;
            }

            // The state is picked by child order but the block by characterIdx, so the two may
            // differ when a squad is not in index order.
            var block = row.Find(BlockName(member.characterIdx));
            var state = Condition(conditions, c);
            if (!state.Dead)
            {
                // A maximum of zero, as before any health was seen, gives an empty bar and avoids
                // dividing by zero.
                Fill(block, "HP", member.hpMax > 0f ? Utils.MakePercentFromFloatToFloat(member.hpMax, state.Health) : 0f);
                Fill(block, "DF", member.dfMax > 0f ? Utils.MakePercentFromFloatToFloat(member.dfMax, state.Defence) : 0f);
                if (block?.Find("Mark")?.Get<UiImage>() is { } mark && member.CharacterMark?.Get<UiImage>() is { } plateMark)
                {
                    mark.Sprite = plateMark.Sprite;
                }
            }
            else
            {
                Fill(block, "HP", 0f);
                Fill(block, "DF", 0f);
                if (block?.Find("Mark")?.Get<UiImage>() is { } mark)
                {
                    // The skull replaces the mark only while the member is down; the living branch
                    // copies the name plate's sprite back.
                    mark.Sprite = sprites?.Skull;
                }
            }
        }
    }

    private static void Debug(SceneObject member, string text)
    {
        var label = member.Find("NamePlateCanvas/DebugModeText");
        if (label is null)
        {
            return;
        }

        label.SetActive(true);
        if (label.Get<UiText>() is { } t)
        {
            t.Text = text;
        }
    }
}
