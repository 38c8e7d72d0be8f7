/*
 * Shows the "user_buddies" table as rows and sends buddy requests to the server. The panel draws
 * itself when first enabled; after a request or an acceptance, RefreshBuddies asks for the table
 * again and redraws. A typed name passes through Check in MakeABuddy before it is sent, and the
 * server's result code is handled in CompleteRequestBuddy. Alerts go to whichever controller the
 * current scene has, so the same panel works in the lobby and in a stage.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// A buddy list panel ("BuddyList" in the lobby's clan menu and in the in-stage menu's clan tab):
/// sent and received requests and linked buddies, and the form that asks another player by name.
/// </summary>
public sealed class BuddyListManager : Component, IServerBuddyListManager
{
    public const string RowTemplate = "Common/BuddyList";
    public const float RowHeight = 110f;
    public const int ShortestName = 2;
    public const int LongestName = 12;
    public const float RefreshWait = 0.5f;

    /// <summary>
    /// Set by the first enable, so that hiding and showing the panel again keeps the drawn rows.
    /// </summary>
    private bool shown;

    /// <summary>How many rows the last draw made.</summary>
    public int Rows { get; private set; }

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    protected override void OnEnabled()
    {
        if (!shown)
        {
            shown = true;
            ShowBuddyList();
        }
    }

    /// <summary>Removes every row, then draws one per relation; "NoData" when there is none.</summary>
    public void ShowBuddyList()
    {
        var table = Utils.GetDataByOrder("user_buddies");
        Utils.Log("BuddyCnt:" + table.Count.ToString(Invariant));
        var panel = Object.Find("ListMask/Panel");
        // Runs from the last child to the first, so a removed row can't shift those still to
        // visit. Without a panel it starts at -1 and never enters the body, which is why the
        // null-forgiving access there holds.
        for (var i = (panel?.ChildCount ?? 0) - 1; i >= 0; i--)
        {
            panel!.Children[i].DestroyNow();
        }

        var template = Assets.LoadTemplate(RowTemplate);
        Rows = 0;
        foreach (var key in table.Keys.Order())
        {
            var row = table[key];
            // Columns 0 to 6 are read below. A shorter row is left out before Rows is raised, so
            // it leaves no gap in the list.
            if (row.Count < 7)
            {
                Utils.Log("Skipped a buddy row of " + row.Count.ToString(Invariant) + " columns");
                continue;
            }

            Utils.Log(key.ToString(Invariant) + ":" + string.Join("/", Enumerable.Range(0, 7).Select(c => row.Get(c))));
            if (panel is null || Scene.Instantiate(template, panel, "Buddy" + Rows.ToString(Invariant)) is not { } line)
            {
                continue;
            }

            LobbyController.SetText(line.Find("BuddyID"), LobbyController.ReadableName(row.Get(0)));
            line.LocalScale = Vector3.One;
            if (line.Get<UiRect>() is { } at)
            {
                // Rows hang downwards from the top: the first is at y 0, the third at -220.
                at.AnchoredPosition = new Vector2(0f, -RowHeight * Rows);
            }

            DrawRelation(line, row);
            Rows++;
            if (panel.Get<UiRect>() is { } rect)
            {
                // The panel grows with each row, so three rows make it 330 high.
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, RowHeight * Rows);
            }
        }

        var none = Object.Find("NoData");
        if (Rows == 0)
        {
            LobbyController.SetText(none, CM.Langs.GetScript("LOB088"));
        }

        // Set on every draw, so the notice also goes away once a later draw has rows.
        none?.SetActive(Rows == 0);
    }

    /// <summary>
    /// Picks the part of the row to show: kind "S" with an empty state is a request still waiting,
    /// "R" with an empty state one that can be accepted, and state "L" a linked buddy whatever the
    /// kind. Any other pair leaves just the name.
    /// </summary>
    private void DrawRelation(SceneObject line, TableRow row)
    {
        var (kind, state) = (row.Get(1), row.Get(2));
        if (kind == "S" && state.Length == 0)
        {
            line.Find("Confirm")?.SetActive(true);
            line.Find("Confirm/Request")?.SetActive(true);
            LobbyController.SetText(line.Find("Confirm/Request"), CM.Langs.GetScript("LOB021"));
        }
        else if (kind == "R" && state.Length == 0)
        {
            line.Find("Confirm")?.SetActive(true);
            line.Find("Confirm/Accept")?.SetActive(true);
            // Carries column 0 as it came, not the readable name on screen, plus the state to set:
            // "abc" gives "abc,L".
            var prm = row.Get(0) + ",L";
            line.Find("Confirm/Accept")?.Get<UiButton>()?.OnClick.Set(() => ConfirmBuddy(prm));
            LobbyController.SetText(line.Find("Confirm/Accept/Text"), CM.Langs.GetScript("LOB022"));
        }
        else if (state == "L")
        {
            line.Find("Info")?.SetActive(true);
            // The grade becomes a two-digit script key: "7" gives "RK07", and text that is no
            // number gives "RK00".
            var grade = int.TryParse(row.Get(3), NumberStyles.Integer, Invariant, out var g) ? g : 0;
            LobbyController.SetText(line.Find("Info/Ranking/Value"), CM.Langs.GetScript("RK" + grade.ToString("00", Invariant)));
            LobbyController.SetText(line.Find("Info/RankTopAndRange/Text"), CM.Langs.GetScript("NT1055"));
            // Columns 4 and 5 are added, so "3" and "4" show 7; one that doesn't parse counts as
            // 0.
            LobbyController.SetText(line.Find("Info/RankTopAndRange/Value"), (Int(row.Get(4)) + Int(row.Get(5))).ToString(Invariant));
            LobbyController.SetText(line.Find("Info/RankTotalScore/Text"), CM.Langs.GetScript("NT1053"));
            LobbyController.SetText(line.Find("Info/RankTotalScore/Value"), row.Get(6));
        }
    }

    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>What the form makes of a typed name, before anything is sent.</summary>
    public static BuddyRequest Check(string memberStatus, string name)
    {
        // Membership is tested before the name, so a non-member gets NotMember even with an empty
        // field.
        if (!string.Equals(memberStatus, "M", StringComparison.Ordinal))
        {
            return BuddyRequest.NotMember;
        }

        if (name.Length == 0)
        {
            return BuddyRequest.Empty;
        }

        // Both limits are allowed: 2 and 12 pass, 1 and 13 don't. Length counts UTF-16 units, so a
        // character outside the basic plane counts as two.
        return name.Length is < ShortestName or > LongestName ? BuddyRequest.BadLength : BuddyRequest.Send;
    }

    /// <summary>The form's button: a member's name of 2 to 12 units goes out scrambled.</summary>
    public void MakeABuddy()
    {
        var field = Object.Find("MakeABuddy/InputId")?.Get<UiTextInput>();
        var name = field?.Text ?? string.Empty;
        Utils.Log("Buddy name:" + name);
        Utils.Log("Member status:" + CM.userMemberStatus);
        switch (Check(CM.userMemberStatus, name))
        {
            case BuddyRequest.NotMember:
                Alert("LOB007");
                // Just the lobby can open the registration form; in a stage the alert is all that
                // happens.
                if (Lobby() is { } lobby)
                {
                    lobby.CallLater(nameof(LobbyController.ShowMemberRegist), LobbyController.RegistDelay);
                }

                return;
            // A press on an empty field, or with no field found, ends without an alert.
            case BuddyRequest.Empty:
                return;
            case BuddyRequest.BadLength:
                if (field is not null)
                {
                    field.Text = string.Empty;
                }

                Alert("NT1008");
                return;
            default:
                Utils.Log("Go!");
                // The typed name stays in the field until CompleteRequestBuddy clears it.
                HttpController.SetUserData("make_buddy", Utils.EncStr(name));
                return;
        }
    }

    /// <summary>
    /// Takes the server's code as text and empties the field whatever it says. Only "1" redraws the
    /// list; the others end in an alert.
    /// </summary>
    public void CompleteRequestBuddy(string result)
    {
        Utils.Log("make_buddy result:" + result);
        if (Object.Find("MakeABuddy/InputId")?.Get<UiTextInput>() is { } field)
        {
            field.Text = string.Empty;
        }

        switch (result)
        {
            case "1":
                StartRoutine(nameof(RefreshBuddies), RefreshBuddies());
                break;
            case "2":
                Utils.Log("Already Added..");
                Alert("NT1026");
                break;
            case "3":
                Utils.Log("Not existed id");
                Alert("NT1025");
                break;
            default:
                Utils.Log("Err..");
                AlertText("Error:3459");
                break;
        }
    }

    /// <summary>The request failed on the way; the gateway showed its own alert and the form keeps the name.</summary>
    public void RequestBuddyFailed() => Utils.Log("make_buddy failed");

    public void ConfirmBuddy(string prm)
    {
        HttpController.SetUserData("confirm_buddy", prm);
        // Doesn't wait for an answer: the new state shows up through the table downloaded by the
        // refresh.
        StartRoutine(nameof(RefreshBuddies), RefreshBuddies());
    }

    /// <summary>Downloads the list again and redraws it half a second later, whatever has arrived by then.</summary>
    public IEnumerator<Wait> RefreshBuddies()
    {
        // The first pause gives a request sent just before time to reach the server ahead of the
        // download; the second gives the download time to arrive. The redraw so comes about a
        // second after the start.
        yield return Wait.Seconds(RefreshWait);
        HttpController.GetUserData("user_buddies");
        yield return Wait.Seconds(RefreshWait);
        ShowBuddyList();
    }

    public void CloseBuddy()
    {
    }

    /// <summary>
    /// Null where the scene has no "SceneScript" object with a lobby controller, which is how the
    /// callers tell a stage from the lobby.
    /// </summary>
    private LobbyController? Lobby() => Scene.Find("SceneScript")?.Get<LobbyController>();

    /// <summary>
    /// Takes a script key; text that is already final goes straight to AlertText.
    /// </summary>
    private void Alert(string key) => AlertText(CM.Langs.GetScript(key));

    /// <summary>The current scene's toast: the lobby's own, or the stage screen's.</summary>
    private void AlertText(string text)
    {
        if (Lobby() is { } lobby)
        {
            lobby.ShowAlert(text);
            return;
        }

        Scene.Find("Canvas")?.Get<UIController>()?.ShowAlert(text);
    }
}
