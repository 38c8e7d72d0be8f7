using Engine;
using Engine.Net;
using Game.Hud;
using Game.Server;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Battlenet;

/// <summary>
/// The battle scene's client of the battle server, on "SceneScript": registers the player, sends
/// the own squad's status four times a second, keeps what the server relays about ten user slots
/// and applies it to the scene twice a second.
/// </summary>
public sealed partial class SocketManager : Component, IServerSocketManager, IHudSocketManager
{
    private const int N = BattleText.Slots;

    private readonly StatusLine statusLine = new();
    private readonly SquadStatus status = new();
    private bool hasLeft;
    private bool lostShown;
    private bool ended;

    public string?[] userId = new string?[N];
    public string?[] userGroup = new string?[N];
    public string?[] userCharacters = new string?[N];
    public string?[] userPositions = new string?[N];
    public string?[] characterPoints = new string?[N];
    public string?[] characterConditions = new string?[N];
    public string?[] charactersUsingSkillYN = new string?[N];
    public string?[] weaponSpecs = new string?[N];
    public string?[] userConnections = new string?[N];
    public string?[] characterFlags = new string?[N];
    public string?[] userData = new string?[N];
    public string?[] characterLevel = new string?[N];
    public string?[] enemiesConditionGroup = new string?[N];

    public string userSeq = string.Empty;
    public bool isSetMyUserStatusOnUI;
    public bool isConnectedServer;
    public ISocketChannel? socket;
    public bool isLoop;
    public bool isDebug { get; set; }
    public float psMapX;
    public float psMapXGap;
    public float psMapY;
    public float psMapYGap;
    public CharacterController? CharacterController0;
    public CharacterController? CharacterController1;
    public CharacterController? CharacterController2;

    public SceneObject? StartPoint;
    public IBattlenetManager? BattlenetManager;
    public SceneObject? BattlenetStartPoints;
    public SceneObject? BattlenetCharacters;
    public SceneObject? BattlenetNamePlates;
    public SceneObject? Characters;
    public SceneObject? BattlenetEnemies;
    public ButtonController? ButtonController;
    public UIController? UIController;
    public SceneObject? BattleNotice;
    public SceneObject? UserPointsOnMap;
    public SceneObject? UserStatusOnUI;
    public SceneObject? Admin;
    public Engine.Ui.UiText? AdminInfo2;

    /// <summary>Battle events sent and received, and received events refused by the checks.</summary>
    public int Sent { get; private set; }

    public int Received { get; private set; }

    public int Refused { get; private set; }

    /// <summary>Kills the server credited to the own user.</summary>
    public int Kills { get; private set; }

    /// <summary>The own encoded name, taken once: a guest's is worked out from its id each time it is asked for.</summary>
    private string OwnName => ownName ??= Utils.getUserNameEnc();

    private string? ownName;

    /// <summary>The player has left the battle server (rqsUserQuit went out).</summary>
    public bool HasLeft => hasLeft;

    protected override void OnStart()
    {
        Log.Info("Socket-URL:" + CM.socketUrl);
        StartPoint = Scene.Find("Parts/StartPoint");
        BattlenetCharacters = Scene.Find("BattlenetCharacters");
        BattlenetManager = BattlenetCharacters?.Get<IBattlenetManager>();
        BattlenetStartPoints = Scene.Find("BattlenetParts/StartPoints");
        BattlenetNamePlates = Scene.Find("Canvas/ScreenUI/NamePlates/CharacterNames");
        Characters = Scene.Find("Characters");
        BattlenetEnemies = Scene.Find("BattlenetEnemies");
        ButtonController = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        UIController = Scene.Find("Canvas")?.Get<UIController>();
        BattleNotice = Scene.Find("Canvas/ScreenUI/BattleNotice");
        UserPointsOnMap = Scene.Find("Canvas/ScreenButtons/BattleNetMap");
        UserStatusOnUI = Scene.Find("Canvas/ScreenUI/UserStatus/" + CM.battlenetMode);
        Admin = Scene.Find("Canvas/Admin/Admin");
        AdminInfo2 = Scene.Find("Canvas/Admin/Admin/Infos/Info2/Text")?.Get<Engine.Ui.UiText>();
        SetMiniMapSize();
        StartRoutine("SocketStart", SocketStart());
        StartRoutine("WaittingForConnecting", WaittingForConnecting());
        StartRoutine("ManualUpdate", ManualUpdate());
    }

    public void SetMiniMapSize()
    {
        psMapX = 1.7f;
        psMapXGap = -7f;
        psMapY = 1.65f;
        psMapYGap = 331.7f;
    }

    /// <summary>The group texts the battle rules set when the battle starts.</summary>
    public void SetEnemyInit(IReadOnlyList<string?> texts)
    {
        for (var k = 0; k < texts.Count && k < N; k++)
        {
            enemiesConditionGroup[k] = texts[k];
        }
    }

    private IEnumerator<Wait> SocketStart()
    {
        yield return Wait.RealSeconds(0.3f);
        CharacterController0 = Member(0);
        CharacterController1 = Member(1);
        CharacterController2 = Member(2);
        if (EngineHost.Current.Sockets is not { } sockets)
        {
            Log.Warn("No Socket.IO client: the battle server cannot be reached");
            yield break;
        }

        var channel = sockets.Create(CM.socketUrl + ":" + CM.socketPort + "/");
        socket = channel;
        isLoop = true;
        RegisterHandlers(channel);
        channel.Connect();
        var noticed = false;
        while (isLoop)
        {
            if (!isConnectedServer)
            {
                yield return Wait.RealSeconds(0.25f);
                continue;
            }

            if (!noticed)
            {
                noticed = true;
                yield return Wait.RealSeconds(1.5f);
                continue;
            }

            Emit(BattleEvents.UserStatus, GetUserStatus());
            yield return Wait.RealSeconds(0.25f);
        }
    }

    private CharacterController? Member(int index)
    {
        var characters = Scene.Find("Characters");
        return characters is not null && index < characters.ChildCount ? characters.Child(index).Get<CharacterController>() : null;
    }

    private IEnumerator<Wait> WaittingForConnecting()
    {
        while (!isConnectedServer)
        {
            yield return Wait.RealSeconds(0.1f);
        }

        Emit(BattleEvents.SetUserId, BattleRequests.SetUserId(OwnName, CM.battlenetTagGroup ?? string.Empty));
    }

    /// <summary>The status line of the own squad as it stands.</summary>
    public string GetUserStatus()
    {
        FillStatus();
        return statusLine.Build(userSeq, OwnName, CM.battlenetTagGroup ?? string.Empty, status);
    }

    /// <summary>The status line and the three members' weapon figures.</summary>
    public string GetUserInit()
    {
        var figures = new string[3];
        for (var i = 0; i < 3; i++)
        {
            var cycle = CM.weaponShootCycleTime[i];
            figures[i] = BattleRequests.WeaponFigures(CM.weaponDamage[i], CM.weaponRangeScope[i], CM.weaponRange[i],
                cycle * CM.globalSpeedCharacterAttk, cycle, CM.weaponHeal[i], CM.globalHealTimeHp);
        }

        return BattleRequests.StatusInit(GetUserStatus(), figures);
    }

    private void FillStatus()
    {
        if (StartPoint is { } anchor)
        {
            var p = anchor.LocalPosition;
            status.X = p.X;
            status.Y = p.Y;
            status.Z = p.Z;
            status.RotY = anchor.LocalEuler.Y;
        }

        for (var i = 0; i < 3; i++)
        {
            status.Points[i] = CM.characterPositionPoint[i] ?? string.Empty;
            status.Skills[i] = CM.charactersUsingSkillYN[i] ?? "N";
            var member = i switch { 0 => CharacterController0, 1 => CharacterController1, _ => CharacterController2 };
            if (member is not null && member.IsDestroyed)
            {
                // A respawn builds the squad anew: the status reads the new members, or it reports the fallen ones for ever.
                member = Member(i);
                _ = i switch { 0 => CharacterController0 = member, 1 => CharacterController1 = member, _ => CharacterController2 = member };
            }

            status.Conditions[i] = member is null
                ? new MemberCondition(0f, 0f, true)
                : new MemberCondition(member.hp, member.df, member.IsDead());
        }
    }

    /// <summary>Leaves the battle server, once.</summary>
    public void QuitUser()
    {
        if (hasLeft)
        {
            return;
        }

        hasLeft = true;
        CM.quitBattlenetTime = WallClock.Now.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("QuitFromBattleNet!!");
        Emit(BattleEvents.UserQuit, userSeq);
        // The room has let the player go: a status after the leave has no slot there and is refused.
        // Every status before it went out while the loop ran, so the room lost none it uses.
        isLoop = false;
    }

    private void Emit(string evt, string text)
    {
        if (socket is null)
        {
            return;
        }

        Sent++;
        socket.Emit(evt, text);
    }

    protected override void OnDestroyed()
    {
        ended = true;
        isLoop = false;
        if (socket is { } channel)
        {
            channel.Disconnect();
            channel.Dispose();
        }
    }

    private static string Readable(string? encoded) => BattleText.Neutralise(Utils.DecStr(encoded ?? string.Empty));
}
