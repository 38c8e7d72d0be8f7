/*
 * Runs one battle room: it hands out slots, checks and stores what each client reports, and sends
 * the combined state back to the listed users. Client messages enter through Event, which finds
 * the sender's RoomUser and passes the text to one handler per message name; Closed and Tick deal
 * with lost sockets, timeouts, bots and timed messages. A client first gets a slot with
 * rqsSetUserId and becomes listed with rqsSetUserStatusInit; until then broadcasts neither reach
 * nor show it. The slots array and the byPeer map are shared by all of this and have to change
 * together.
 */
using System.Globalization;
using System.Text;

namespace DevServer.BattleNet;

/// <summary>
/// One battle on its own port: gives slots, keeps each user's checked state, lists users to each
/// other, relays the state at 4 Hz, reports wipes and leavers. Calls never overlap (the server
/// holds the room's lock); time comes from the injected clock, advanced by <see cref="Tick"/>.
/// </summary>
public sealed class BattleRoom
{
    /// <summary>
    /// Also the number of enemy groups a client has to send, and of comma-separated places in each
    /// field of the relayed lists.
    /// </summary>
    public const int Slots = 10;
    public const int KillGold = 100;
    /// <summary>
    /// Counted from the room's creation and applied to new slots only; a user coming back to a held
    /// slot is not bound by it.
    /// </summary>
    public static readonly TimeSpan JoinWindow = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan RelayEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>The field narrows one stage of the mode's first layout this often, up to its third stage.</summary>
    public static readonly TimeSpan NarrowEvery = TimeSpan.FromSeconds(30);

    /// <summary>One enemy group is placed again this often, in turn, led by a boss (the room cannot see the enemies die).</summary>
    public static readonly TimeSpan ReBatchEvery = TimeSpan.FromSeconds(12);

    public const int NarrowStages = 3;

    private static readonly string BotFigures = "10/2/8/1/1/0/1;8/2/10/0.8/0.8/0/1;4/2/8/1.2/1.2/2/1";

    /// <summary>
    /// The index is the user's slot number, which clients use as its id, so a user never moves to
    /// another index.
    /// </summary>
    private readonly RoomUser?[] slots = new RoomUser?[Slots];
    /// <summary>
    /// Holds connected clients only. Bots never enter it, and Closed removes a user here while its
    /// slot is still held.
    /// </summary>
    private readonly Dictionary<IRoomPeer, RoomUser> byPeer = [];
    private readonly string[] enemyGroups = new string[Slots];
    /// <summary>
    /// Whether a group's next wipe is to be reported. A group not yet in the map counts as armed.
    /// </summary>
    private readonly Dictionary<string, bool> armed = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly Action<string> log;
    private readonly DateTimeOffset opened;
    private DateTimeOffset lastTick;
    private DateTimeOffset nextRelay;
    private bool enemiesSet;
    private DateTimeOffset? nextNarrow;
    private DateTimeOffset? nextReBatch;
    private int narrowed;
    private int reBatched;
    private bool anyJoined;

    public BattleRoom(string mode, TimeProvider clock, Action<string> log)
    {
        Mode = mode;
        this.clock = clock;
        this.log = log;
        // With nextRelay set to the opening time, the first Tick relays at once.
        opened = lastTick = nextRelay = clock.GetUtcNow();
        Array.Fill(enemyGroups, string.Empty);
    }

    public string Mode { get; }

    /// <summary>Events taken from clients, refused ones included.</summary>
    public int Handled { get; private set; }

    public int Refused { get; private set; }

    /// <summary>Someone joined and every slot is free again.</summary>
    public bool IsOver => anyJoined && slots.All(s => s is null);

    private bool TeamMode => Mode is "T1" or "T2" or "T5";

    /// <summary>A bot takes the last free slot, already listed, so the players who join take the first ones.</summary>
    public void AddBot(BattleBot bot, string group)
    {
        // Searches from the end, while SetUserId searches from the start: in an empty room the
        // first bot gets slot 9, the second slot 8 and the first player slot 0.
        var slot = Array.LastIndexOf(slots, null);
        if (slot < 0)
        {
            return;
        }

        var now = clock.GetUtcNow();
        // A zero step moves and wears nothing but fills Place and Conditions, which are copied
        // into the new user just below.
        bot.Step(0f, now);
        slots[slot] = new RoomUser(slot, bot.Name, group)
        {
            Bot = bot,
            Characters = "TK010;DL010;HL010",
            Flags = "N;N;N",
            Levels = "1;1;1;",
            Figures = BotFigures,
            Points = "Point01;Point02;Point03",
            Skills = "N;N;N",
            Place = bot.Place,
            Conditions = bot.Conditions,
            Listed = true,
            LastHeard = now,
        };
        // Bots count as joined too, so a room that held only bots is over once they leave.
        anyJoined = true;
    }

    public void Event(IRoomPeer peer, string name, string text)
    {
        Handled++;
        byPeer.TryGetValue(peer, out var user);
        if (user is not null)
        {
            // Set before the text is checked, so even a refused event keeps its sender from timing
            // out.
            user.LastHeard = clock.GetUtcNow();
        }

        // A peer without a slot can only ask for one or send "server", which is accepted and does
        // nothing. The other handlers rely on the null test made here.
        var ok = name switch
        {
            "rqsSetUserId" => SetUserId(peer, user, text),
            "rqsSetUserCharacters" => user is not null && SetCharacters(user, text),
            "rqsSetUserStatusInit" => user is not null && StatusInit(user, text),
            "rqsSetEnemyInit" => user is not null && EnemyInit(text),
            "rqsUserStatus" => user is not null && Status(user, text),
            "rqsUserQuit" => user is not null && Quit(user, text),
            "server" => true,
            _ => false,
        };
        if (!ok)
        {
            Refused++;
            // The name comes from the client, so Short limits what reaches the log to 40
            // characters.
            log("room " + Mode + ": " + Short(name) + " refused");
        }
    }

    /// <summary>The peer's socket closed: its slot waits <see cref="Silence"/> for the same name.</summary>
    public void Closed(IRoomPeer peer)
    {
        if (byPeer.Remove(peer, out var user))
        {
            user.Peer = null;
            user.ClosedAt = clock.GetUtcNow();
        }
    }

    /// <summary>Advances bots, drops the silent and the gone, relays the state when due.</summary>
    public void Tick()
    {
        var now = clock.GetUtcNow();
        var step = (float)(now - lastTick).TotalSeconds;
        lastTick = now;
        foreach (var user in slots)
        {
            if (user?.Bot is { } bot)
            {
                bot.Step(step, now);
                user.Place = bot.Place;
                user.Conditions = bot.Conditions;
                user.LastHeard = now;
                // Results grows in CheckWipes, which runs after this loop, so a bot leaves on the
                // tick after its second result.
                if (bot.Results >= 2)
                {
                    Leave(user);
                }
            }
            else if (user is not null && user.Listed && now - (user.ClosedAt ?? user.LastHeard) > Silence)
            {
                // For a closed socket the time runs from the closing, not from the last message:
                // last heard at 10 s and closed at 11 s, the user leaves on the first tick after
                // 14 s.
                Leave(user);
            }
            else if (user is { Listed: false, ClosedAt: { } closedAt } && now - closedAt > Silence)
            {
                // The others were never told of an unlisted user, so its slot is freed without
                // rspUserQuit; Closed has already taken it out of byPeer.
                slots[user.Slot] = null;
            }
        }

        if (now >= nextRelay)
        {
            // Counted from now rather than from the due time, so a late tick causes no burst of
            // relays. With a tick every 100 ms, relays fall at 0, 300 and 600 ms.
            nextRelay = now + RelayEvery;
            CheckWipes();
            Broadcast("rspUserStatus", StatusRelay(), null);
        }

        Pressure(now);
    }

    /// <summary>Once the enemies are known: the limit lines close in by stages and the groups come back in turn.</summary>
    private void Pressure(DateTimeOffset now)
    {
        if (!enemiesSet)
        {
            return;
        }

        // Both timers start on the first tick after the enemies are known, not when the room
        // opens.
        nextNarrow ??= now + NarrowEvery;
        nextReBatch ??= now + ReBatchEvery;
        // Sends "1;0", "2;0" and "3;0" about 30, 60 and 90 seconds after the timer starts, then no
        // more.
        if (now >= nextNarrow && narrowed < NarrowStages)
        {
            narrowed++;
            nextNarrow = now + NarrowEvery;
            Broadcast("rspSetLimitLine", narrowed.ToString(CultureInfo.InvariantCulture) + ";0", null);
        }

        // Counts the filled groups before the first empty one, or all ten when none is empty. A
        // count of 0 has to skip the block below, which divides by it. With three groups the
        // indexes sent run 0, 1, 2, 0.
        var groups = Array.FindIndex(enemyGroups, g => g.Length == 0) is var free and >= 0 ? free : Slots;
        if (now >= nextReBatch && groups > 0)
        {
            nextReBatch = now + ReBatchEvery;
            Broadcast("rspSetEnemyReInit", (reBatched % groups).ToString(CultureInfo.InvariantCulture) + ";B", null);
            reBatched++;
        }
    }

    /// <summary>
    /// Returns false only for malformed text. A well-formed request that gets no slot is answered
    /// with rspNotSetUserId and still returns true, so it does not count in Refused.
    /// </summary>
    private bool SetUserId(IRoomPeer peer, RoomUser? user, string text)
    {
        var f = text.Split('|');
        if (f.Length != 2 || !WireForms.IsEncodedName(f[0]) || !WireForms.IsGroupTag(f[1]))
        {
            return false;
        }

        // A repeated request from a peer that has a slot gets the same number again; the name and
        // group in the new text are ignored.
        if (user is not null)
        {
            peer.SendNumber("rspSetUserId", user.Slot);
            return true;
        }

        var now = clock.GetUtcNow();
        // The same name back within the grace time keeps its slot.
        var back = slots.FirstOrDefault(s => s is { Bot: null, Peer: null } && s.Name == f[0]);
        // Tick frees a held slot once Silence has passed, so one found here is still in its grace
        // time. The user keeps its group, characters and listed state; the group in the new text
        // is not used.
        if (back is not null)
        {
            back.Peer = peer;
            back.ClosedAt = null;
            back.LastHeard = now;
            byPeer[peer] = back;
            peer.SendNumber("rspSetUserId", back.Slot);
            return true;
        }

        var slot = Array.IndexOf(slots, null);
        // Refused when the room is full, the join window is over, or the name is in use by a bot
        // or a connected user.
        if (slot < 0 || now - opened > JoinWindow || slots.Any(s => s?.Name == f[0]))
        {
            peer.Send("rspNotSetUserId", f[0]);
            return true;
        }

        var added = new RoomUser(slot, f[0], f[1]) { Peer = peer, LastHeard = now };
        slots[slot] = added;
        byPeer[peer] = added;
        anyJoined = true;
        peer.SendNumber("rspSetUserId", slot);
        return true;
    }

    /// <summary>
    /// Compares the exact text, so for slot 3 only "3" matches, not "03".
    /// </summary>
    private static bool OwnSlot(RoomUser user, string text) => text == user.Slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Only stores the values. They reach the clients with the next rspCreateUser, so a client's
    /// own first listing shows them only if they arrive before its StatusInit.
    /// </summary>
    private static bool SetCharacters(RoomUser user, string text)
    {
        var f = text.Split('|');
        if (f.Length != 4 || !OwnSlot(user, f[0]) || !WireForms.IsThreeNames(f[1]) || !WireForms.IsThreeNames(f[2]) || !WireForms.IsLevels(f[3]))
        {
            return false;
        }

        (user.Characters, user.Flags, user.Levels) = (f[1], f[2], f[3]);
        return true;
    }

    private bool StatusInit(RoomUser user, string text)
    {
        var f = text.Split('|');
        if (f.Length != 8 || !OwnSlot(user, f[0]) || f[1] != user.Name || !WireForms.IsStatusLine(f) || !WireForms.IsFigures(f[7]))
        {
            return false;
        }

        (user.Place, user.Points, user.Conditions, user.Skills, user.Figures) = (f[3], f[4], f[5], f[6], f[7]);
        // Has to come before the broadcast: CreateUser and Broadcast both skip unlisted users, so
        // the newcomer would otherwise neither appear in the list nor receive it.
        user.Listed = true;
        Broadcast("rspCreateUser", CreateUser(), null);
        return true;
    }

    private bool EnemyInit(string text)
    {
        var f = text.Split('|');
        if (f.Length != Slots || !f.All(WireForms.IsEnemyGroup))
        {
            return false;
        }

        // The first valid set stays for the life of the room; later valid ones are accepted but
        // change nothing.
        if (!enemiesSet)
        {
            enemiesSet = true;
            Array.Copy(f, enemyGroups, Slots);
        }

        return true;
    }

    private static bool Status(RoomUser user, string text)
    {
        var f = text.Split('|');
        if (f.Length != 7)
        {
            return false;
        }

        // A line before the slot is known, or naming another slot, is not taken.
        if (!OwnSlot(user, f[0]) || f[1] != user.Name)
        {
            // The line is dropped either way; the result only decides whether it counts as
            // refused. An empty slot field or a well-formed slot number passes quietly.
            return f[0].Length == 0 || WireForms.IsSlot(f[0]);
        }

        if (!WireForms.IsStatusLine(f))
        {
            return false;
        }

        (user.Place, user.Points, user.Conditions, user.Skills) = (f[3], f[4], f[5], f[6]);
        return true;
    }

    private bool Quit(RoomUser user, string text)
    {
        // Accepts the slot number with or without surrounding double quotes.
        if (!OwnSlot(user, text.Trim('"')))
        {
            return false;
        }

        Leave(user);
        return true;
    }

    private void Leave(RoomUser user)
    {
        // If the slot is already free or belongs to someone else, nothing happens, so a second
        // call cannot remove a new holder.
        if (slots[user.Slot] != user)
        {
            return;
        }

        slots[user.Slot] = null;
        if (user.Peer is { } peer)
        {
            // Later events from this peer find no user, so it has to ask for a slot again before
            // anything else is taken.
            byPeer.Remove(peer);
        }

        log("room " + Mode + ": slot " + user.Slot.ToString(CultureInfo.InvariantCulture) + " left");
        if (user.Listed)
        {
            Broadcast("rspUserQuit", user.Slot.ToString(CultureInfo.InvariantCulture), user);
        }
    }

    private void CheckWipes()
    {
        var listed = slots.Where(s => s is { Listed: true }).Cast<RoomUser>().ToList();
        foreach (var group in listed.Select(u => u.Group).Distinct().ToList())
        {
            var side = listed.Where(u => u.Group == group).ToList();
            // Empty conditions mean nothing has been reported yet, which must not pass for a wipe.
            var wiped = side.All(u => u.Conditions.Length > 0 && WireForms.Living(u.Conditions) == 0);
            if (!wiped)
            {
                // One living character anywhere in the group arms it again, so its next wipe is
                // reported.
                armed[group] = true;
                continue;
            }

            if (!armed.GetValueOrDefault(group, true))
            {
                continue;
            }

            // Without this the same wipe would be reported at each check: a bot squad stays down
            // for 6.5 s, which is about 26 checks at 250 ms.
            armed[group] = false;
            // In the free-for-all modes another side's defeat must not reach the rest.
            Broadcast("rspDefeat", group, null, TeamMode ? null : group);
            // The killer is inferred, not reported: it is the user of another group with the most
            // living characters. The sort is stable, so a tie goes to the lowest slot: with 2, 3
            // and 3 living in slots 0, 4 and 7, slot 4 is chosen.
            var killer = listed.Where(u => u.Group != group).OrderByDescending(u => WireForms.Living(u.Conditions)).FirstOrDefault();
            if (killer is not null)
            {
                Broadcast("rspGetGold", killer.Name + "|" + side[0].Name + "|" + KillGold.ToString(CultureInfo.InvariantCulture), null);
            }

            // Each reported wipe counts for every listed bot, whichever side fell, so two groups
            // wiped in one check give two results.
            foreach (var u in listed)
            {
                if (u.Bot is { } bot)
                {
                    bot.Results++;
                }
            }
        }
    }

    /// <summary>
    /// Bots have no peer and are passed over. A null except leaves nobody out, and a null onlyGroup
    /// reaches all groups.
    /// </summary>
    private void Broadcast(string name, string text, RoomUser? except, string? onlyGroup = null)
    {
        foreach (var user in slots)
        {
            if (user is { Peer: { } peer, Listed: true } && user != except && (onlyGroup is null || user.Group == onlyGroup))
            {
                peer.Send(name, text);
            }
        }
    }

    private string CreateUser()
    {
        Func<RoomUser, string>[] fields =
        [
            u => u.Name, u => u.Group, u => u.Characters, u => u.Place, u => u.Points, u => u.Conditions, u => u.Skills,
            u => u.Figures, _ => "C", u => u.Flags, _ => "0", u => u.Levels,
        ];
        return Fields(fields);
    }

    /// <summary>
    /// Five fields for the users, then the enemy groups as a sixth, built alike with one place per
    /// group.
    /// </summary>
    private string StatusRelay()
    {
        Func<RoomUser, string>[] fields = [u => u.Place, u => u.Points, u => u.Conditions, u => u.Skills, _ => "C"];
        return Fields(fields) + "|" + string.Join(',', enemyGroups);
    }

    /// <summary>
    /// Writes field by field rather than user by user: fields are split by "|" and hold one place
    /// per slot, split by ",". The position is the slot number, so a free or unlisted slot still
    /// gets its empty place: names A in slot 0 and B in slot 9 give "A,,,,,,,,,B".
    /// </summary>
    private string Fields(Func<RoomUser, string>[] fields)
    {
        var text = new StringBuilder(512);
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0)
            {
                text.Append('|');
            }

            for (var s = 0; s < Slots; s++)
            {
                if (s > 0)
                {
                    text.Append(',');
                }

                if (slots[s] is { Listed: true } u)
                {
                    text.Append(fields[i](u));
                }
            }
        }

        return text.ToString();
    }

    private static string Short(string text) => text.Length > 40 ? text[..40] : text;
}
