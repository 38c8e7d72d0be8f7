using System.Globalization;
using DevServer.Design;
using DevServer.Storage;

namespace DevServer.Protocol;

/// <summary>What one handler sees: the form, the player tables inside the request's transaction, the design data and the clock.</summary>
internal sealed class RequestContext(DataPageForm form, PlayerSession session, DesignData data, LocalServerOptions options, DateTimeOffset now)
{
    private string[]? userRow;

    public DataPageForm Form { get; } = form;

    public PlayerSession Session { get; } = session;

    public DesignData Data { get; } = data;

    public LocalServerOptions Options { get; } = options;

    public DateTimeOffset Now { get; } = now;

    public string Prm => Form.Prm;

    public string UserId => Form.Id;

    public string Stamp => Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    public string Today => Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The requesting player's row; an id the server does not know is refused, never created.</summary>
    public string[] User
    {
        get
        {
            if (userRow is null)
            {
                if (UserId.Length == 0)
                {
                    throw RequestRefusedException.BadInput("missing id");
                }

                userRow = Session.UserRow(UserId) ?? throw RequestRefusedException.UnknownUser();
                if (userRow.Length != UserColumns.Count)
                {
                    Array.Resize(ref userRow, UserColumns.Count);
                    for (var i = 0; i < userRow.Length; i++)
                    {
                        userRow[i] ??= "";
                    }
                }
            }

            return userRow;
        }
    }

    public bool IsTestAccount => Options.TestAccountIds.Contains(UserId);

    public void SaveUser() => Session.UpdateUserRow(UserId, User);

    /// <summary>The row as served: the test-account column is always the server's own decision.</summary>
    public string[] ServedUserRow()
    {
        var row = (string[])User.Clone();
        row[UserColumns.TestAccount] = IsTestAccount ? "Y" : "N";
        return row;
    }
}
