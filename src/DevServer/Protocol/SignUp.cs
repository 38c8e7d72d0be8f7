/*
 * Creates a player from a nine-field, comma-separated parameter. Register checks the id, language,
 * status and name, asks the session whether the id or a member's name is taken, and only then
 * calls Create. Create fills the data set's templates with the player's values and stores the user
 * row, roster, stage rows and inventory under the new id. Built-in defaults stand in for an absent
 * or empty user or stage template. The refusals and the check of the template's width come before
 * the first insert.
 */
using DevServer.Design;
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// "user_regist" (member) and "user_regist_guest": the only requests that create a player. The new id
/// travels in field 4 of the parameter; the form's id is still empty on a new device.
/// </summary>
internal static class SignUp
{
    /// <summary>The client's ids are 16 characters; anything else is not an id it made.</summary>
    public const int IdLength = 16;

    /// <summary>
    /// Reads field 0 as the name, 2 as the language, 3 as the status and 4 as the new id; the other
    /// five only count towards the nine. Returns "1" once the player is stored.
    /// </summary>
    public static string Register(RequestContext ctx, bool member)
    {
        var fields = ctx.Prm.Split(',');
        if (fields.Length != 9)
        {
            throw RequestRefusedException.Refusal("sign-up parameter must hold nine fields");
        }

        var name = fields[0];
        var newId = fields[4];
        var status = fields[3];
        if (newId.Length != IdLength || !CellText.IsToken(newId))
        {
            throw RequestRefusedException.Refusal("malformed new id");
        }

        // NumberStyles.None takes digits only, so "+1", "-1" and " 1" are refused before
        // IsLanguage is asked.
        if (!int.TryParse(fields[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var language)
            || !LanguageTable.IsLanguage(language))
        {
            throw RequestRefusedException.Refusal("language number out of range");
        }

        if (member)
        {
            if (!string.Equals(status, "M", StringComparison.Ordinal) || !CellText.IsToken(name))
            {
                throw RequestRefusedException.Refusal("member sign-up needs a name and status M");
            }
        }
        else if (!string.Equals(status, "G", StringComparison.Ordinal) || name.Length != 0)
        {
            throw RequestRefusedException.Refusal("guest sign-up carries no name and status G");
        }

        if (ctx.Session.UserRow(newId) is not null)
        {
            throw RequestRefusedException.Refusal("id already taken");
        }

        // Guests skip this test because they all share the empty name.
        if (member && ctx.Session.UserIdByName(name) is not null)
        {
            throw RequestRefusedException.Refusal("name already taken");
        }

        Create(ctx, newId, member ? name : "", language, member);
        return "1";
    }

    private static void Create(RequestContext ctx, string id, string name, int language, bool member)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["{USER_ID}"] = id,
            ["{USER_NAME}"] = name,
            ["{LANGUAGE}"] = CellText.Format(language),
            ["{TODAY}"] = ctx.Today,
            ["{NOW}"] = ctx.Stamp,
        };

        // Fill gives null when there is no template; null and empty text both lead to the default
        // row. Only the first row of a template is used.
        var userTemplate = Fill(ctx.Data.Template("user"), values);
        var user = userTemplate is null || userTemplate.Length == 0
            ? UserColumns.DefaultRow(id)
            : LocalTableText.Columns(LocalTableText.Rows(userTemplate)[0]);
        // Other code indexes this row by fixed column numbers up to 40, so a row of another width
        // is stopped before anything is stored.
        if (user.Length != UserColumns.Count)
        {
            throw new InvalidDataException("new_player/user.txt must hold one row of 41 columns");
        }

        // The sign-up form's values win over the template; test status is never taken from it.
        user[UserColumns.UserId] = id;
        user[UserColumns.UserName] = name;
        user[UserColumns.Language] = CellText.Format(language);
        user[UserColumns.MemberStatus] = member ? "M" : "G";
        user[UserColumns.TestAccount] = "N";
        ctx.Session.InsertUser(id, name, user, ctx.Stamp);

        var characters = Fill(ctx.Data.Template("user_character"), values);
        if (!string.IsNullOrEmpty(characters))
        {
            ctx.Session.ReplaceCharacterRows(id, PlayerRows.RenumberSlots(LocalTableText.Rows(characters), id));
        }

        var stages = Fill(ctx.Data.Template("user_stage"), values);
        // Without a template each stage gets a row such as "ID_12,ID,12,0;0;0;0,0,": key, player,
        // stage, four progress fields, time, and an empty part after the last comma, the six parts
        // StoreChecks.StageRow expects.
        var stageRows = string.IsNullOrEmpty(stages)
            ? DefaultStageRows(ctx.Data, id)
            : LocalTableText.Rows(stages);
        foreach (var row in stageRows)
        {
            // The first column doubles as the storage key, so two template rows with the same
            // first column end as one row, the later.
            ctx.Session.PutStageRow(id, LocalTableText.Columns(row)[0], row);
        }

        // There is no default here: without a template the player starts with no inventory rows.
        var inventory = Fill(ctx.Data.Template("user_inventory"), values);
        if (!string.IsNullOrEmpty(inventory))
        {
            ctx.Session.ReplaceInventoryRows(id, LocalTableText.Rows(inventory));
        }
    }

    /// <summary>One fresh progress row for every stage the data set defines (opened, event and battle ids alike).</summary>
    private static List<string> DefaultStageRows(DesignData data, string id) =>
        [.. LocalTableText.Rows(data.Table("stages"))
            .Select(r => LocalTableText.Columns(r)[0])
            .Where(s => s.Length > 0)
            .Select(s => id + "_" + s + "," + id + "," + s + ",0;0;0;0,0,")];

    /// <summary>
    /// Passes null through so that the caller can tell an absent template and pick a default.
    /// Matching is ordinal, so a template must spell each key exactly, braces and capitals
    /// included.
    /// </summary>
    private static string? Fill(string? template, Dictionary<string, string> values)
    {
        if (template is null)
        {
            return null;
        }

        foreach (var (key, value) in values)
        {
            template = template.Replace(key, value, StringComparison.Ordinal);
        }

        return template;
    }
}
