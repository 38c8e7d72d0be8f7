using Engine;
using Engine.Net;
using Engine.Ui;
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>
/// The lobby's matching, on "SceneScript": chooses a match server from "servers", registers the
/// player for a battle type on a button press and, on the match server's answer, writes the battle
/// fields and loads the battle scene through the transit scene.
/// </summary>
public sealed class MatchManager : Component, ILobbyMatchManager
{
    public const string InfoPath = "Canvas/BattleSection/Infomation/Info";
    public const string PanelPath = "Canvas/BattleSection/Battle/Panel";

    /// <summary>Language key of the text shown when no match server can be reached.</summary>
    public const string NoServerKey = "BTAL_014";

    /// <summary>Real seconds a match connection may take to come up before the press is given up.</summary>
    public const float ConnectLimit = 10f;

    private const long NoLatency = 999999999;
    private const int Passes = 1000;

    private readonly List<ISocketChannel> connections = [];
    private int choices;
    private bool ended;

    public string? matchingUrl;
    public ISocketChannel? socket;
    public Routine? infoText;
    public bool isChosen;
    public string battleType = string.Empty;
    public bool isConnectedServer;
    public List<ServerRecord> ConnectedServerList { get; } = [];

    /// <summary>True while a server choice runs; a battle button waits for it.</summary>
    public bool IsChoosing => choices > 0;

    /// <summary>The match connections this lobby visit opened, newest last.</summary>
    public IReadOnlyList<ISocketChannel> Connections => connections;

    private UiText? Info => Scene.Find(InfoPath)?.Get<UiText>();

    protected override void OnStart() => ChooseMatchServer();

    /// <summary>Chooses the match server: the development rows with devMode "Y", else the fastest active row that answers.</summary>
    public void ChooseMatchServer()
    {
        var servers = Utils.GetDataByOrder("servers");
        var rows = servers.Keys.Order().ToList();
        if (string.Equals(CM.devMode, "Y", StringComparison.Ordinal))
        {
            foreach (var i in rows)
            {
                var row = servers[i];
                if (string.Equals(Column(row, 0), "0", StringComparison.Ordinal))
                {
                    matchingUrl = Column(row, 1);
                    Utils.Log("For DEV-Match " + BattleText.Int(i) + ":" + Column(row, 0) + "/" + Column(row, 2) + "/" + Column(row, 4));
                }
            }
        }
        else
        {
            foreach (var i in rows)
            {
                var row = servers[i];
                if (string.Equals(Column(row, 3), "Y", StringComparison.Ordinal))
                {
                    StartRoutine("HTTPConnection", HTTPConnection(Column(row, 1), Column(row, 2)));
                }
            }
        }

        choices++;
        StartRoutine("MakeMatchingURL", MakeMatchingURL());
    }

    private static string Column(Game.State.TableRow row, int column) => row.TryGetValue(column, out var v) ? v : string.Empty;

    private IEnumerator<Wait> HTTPConnection(string address, string name)
    {
        var start = Ticks();
        var request = HttpRequest.Get(address + ":5690/condition");
        yield return request;
        if (request.Failed)
        {
            Utils.Log("Failed Connection: " + address + "|" + request.ErrorText);
            yield break;
        }

        ConnectedServerList.Add(new ServerRecord(address, Ticks() - start, name));
    }

    private static long Ticks() => (long)(Clock.RealNow * 10_000_000d);

    private IEnumerator<Wait> MakeMatchingURL()
    {
        try
        {
            if (!string.IsNullOrEmpty(matchingUrl))
            {
                SetInfo(matchingUrl);
                Utils.Log("MatchingServer URL:" + matchingUrl);
                yield break;
            }

            var best = NoLatency;
            var address = string.Empty;
            var name = string.Empty;
            for (var pass = 0; pass < Passes; pass++)
            {
                Utils.Log("Matching.. Cnt:" + BattleText.Int(ConnectedServerList.Count) + "/" + matchingUrl);
                var chose = false;
                for (var i = 0; i < ConnectedServerList.Count; i++)
                {
                    var record = ConnectedServerList[i];
                    if (record.Latency < best)
                    {
                        best = record.Latency;
                        address = record.Address;
                        name = record.Name;
                        chose = true;
                        Utils.Log(BattleText.Int(i) + " " + address + " _latency:" + best.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    }
                }

                if (chose)
                {
                    matchingUrl = address;
                    break;
                }

                if (pass < Passes - 1)
                {
                    yield return Wait.Seconds(0.1f);
                }
            }

            if (name.Length > 0)
            {
                SetInfo("[" + name + "] " + (Info?.Text ?? string.Empty));
            }

            Utils.Log("MatchingServer URL:" + matchingUrl);
        }
        finally
        {
            choices--;
        }
    }

    /// <summary>A battle button: "PS" (Battle1) or "T1" (Battle2). Waits for a running server choice first.</summary>
    public void MatchAndStart(string type)
    {
        StartRoutine("MatchAndStart", PressWhenChosen(type));
    }

    private IEnumerator<Wait> PressWhenChosen(string type)
    {
        while (IsChoosing)
        {
            yield return Wait.NextFrame;
        }

        Utils.Log("MatchAndStart URL:" + matchingUrl);
        if (string.IsNullOrEmpty(matchingUrl) || EngineHost.Current.Sockets is not { } sockets)
        {
            // Nothing to connect to: say so, and let a later press try again.
            SetInfo(CM.Langs.GetScript(NoServerKey));
            yield break;
        }

        var channel = SocketStart(sockets);
        StartRoutine("WaittingForConnecting", WaittingForConnecting(channel, type));
    }

    private ISocketChannel SocketStart(ISocketFactory sockets)
    {
        var channel = sockets.Create(matchingUrl + ":5691");
        socket = channel;
        connections.Add(channel);
        channel.OnConnect(() =>
        {
            if (ended)
            {
                return;
            }

            isConnectedServer = true;
            Utils.Log("M-ClientConnected..");
        });
        channel.On(BattleEvents.Host, text =>
        {
            if (ended)
            {
                return;
            }

            Utils.Log("SV[<]:" + text);
            channel.Emit(BattleEvents.Server, BattleRequests.ServerHello(CM.userId));
        });
        channel.On(BattleEvents.UserRegistAnswer, OnMatchAnswer);
        channel.Connect();
        return channel;
    }

    private IEnumerator<Wait> WaittingForConnecting(ISocketChannel channel, string type)
    {
        var start = Clock.RealNow;
        while (!isConnectedServer)
        {
            if (Clock.RealNow - start >= ConnectLimit)
            {
                // The match server never came up: close this connection and let a later press try again.
                Utils.Log("Match connection timed out: " + channel.Url);
                SetInfo(CM.Langs.GetScript(NoServerKey));
                Close(channel);
                yield break;
            }

            yield return Wait.RealSeconds(0.1f);
        }

        TabButtonOnBattleNet(type);
    }

    /// <summary>Registers the battle type on the match connection, once per lobby visit.</summary>
    public void TabButtonOnBattleNet(string type)
    {
        if (isChosen)
        {
            return;
        }

        Utils.Log("call rqsUserRegist: BattleFor" + type);
        socket?.Emit(BattleEvents.UserRegist, BattleRequests.Registration(CM.userId, type));
        infoText = StartRoutine("DoChangeInfo", DoChangeInfo());
        isChosen = true;
        SetOver("Battle1", false);
        SetOver("Battle2", false);
        if (string.Equals(type, "PS", StringComparison.Ordinal))
        {
            SetOver("Battle1", true);
        }
        else if (string.Equals(type, "T1", StringComparison.Ordinal))
        {
            SetOver("Battle2", true);
        }

        battleType = type;
    }

    private void SetOver(string button, bool on) => Scene.Find(PanelPath + "/" + button + "/ConnButtonOver")?.SetActive(on);

    private IEnumerator<Wait> DoChangeInfo()
    {
        var dots = 1;
        while (true)
        {
            yield return Wait.RealSeconds(0.25f);
            SetInfo("Matching team now" + new string('.', dots));
            dots = dots % 3 + 1;
        }
    }

    private void OnMatchAnswer(string text)
    {
        if (ended)
        {
            return;
        }

        Utils.Log("WB[<]: Registed data:" + text);
        if (!BattleReplies.TryMatchAnswer(text, out var answer, out var error))
        {
            Utils.Log("rspUserRegist refused (" + error + ")");
            return;
        }

        if (!string.Equals(answer!.UserId, CM.userId, StringComparison.Ordinal))
        {
            return;
        }

        Utils.Log("Matched.");
        StopRoutine(infoText);
        if (Info is { } info)
        {
            info.Color = Color.Parse("#F8D111");
            info.Text = "Matched! Start soon.";
        }

        Utils.Log("Game start Port:" + answer.Port);
        CM.socketUrl = matchingUrl;
        CM.socketPort = answer.Port;
        CM.battlenetMode = answer.Mode;
        CM.battlenetTagGroup = answer.Group;
        CM.battlenetStartPlace = answer.StartPlace;
        CM.stageId = "BTN";
        CM.sceneParameter = "BTN";
        // One answer is enough: a second one must not load the scene again.
        ended = true;
        Utils.LoadScene("DUMMY");
    }

    /// <summary>Leaves the match queue when a battle type is registered.</summary>
    public void QuitMatch()
    {
        if (!isChosen || battleType.Length == 0)
        {
            return;
        }

        Utils.Log("QuitFromMatch!");
        socket?.Emit(BattleEvents.UserQuit, BattleRequests.MatchQuit(CM.userId, battleType));
    }

    protected override void OnDestroyed()
    {
        // The lobby is over: every match connection closes, after whatever was emitted went out.
        ended = true;
        foreach (var channel in connections)
        {
            channel.Disconnect();
            channel.Dispose();
        }

        connections.Clear();
    }

    private void Close(ISocketChannel channel)
    {
        channel.Disconnect();
        channel.Dispose();
        connections.Remove(channel);
        if (ReferenceEquals(socket, channel))
        {
            socket = null;
        }
    }

    private void SetInfo(string text)
    {
        if (Info is { } info)
        {
            info.Text = text;
        }
    }
}
