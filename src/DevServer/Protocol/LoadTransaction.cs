using System.Text;
using DevServer.Design;
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// "data_load_transaction": always 28 sections joined by "^". Section 0 is "Y" whenever the version the
/// device sent is not the server's, so a device holding any other set (older, or from another
/// server) takes the current one. With "N" the client stores only sections 1 to 6, so the design
/// sections go out empty; the reply keeps its 28 sections, which the client requires.
/// </summary>
internal static class LoadTransaction
{
    private static readonly string EmptyDesignSections = new('^', DownloadTables.DesignSections.Length - 1);

    public static PageReply Build(RequestContext ctx)
    {
        var parts = ctx.Prm.Split(';');
        if (parts.Length is < 1 or > 2 || parts[0].Length == 0 || !CellText.IsToken(parts[0]))
        {
            throw RequestRefusedException.BadInput("prm must be dataVersion;Y");
        }

        var user = ctx.ServedUserRow();
        var newer = !string.Equals(parts[0], ctx.Data.DataVersion, StringComparison.Ordinal);
        var reply = new StringBuilder(4096);
        reply.Append(newer ? "Y" : "N").Append('^')
            .Append(ctx.Data.VersionsTable).Append('^')
            .Append(LocalTableText.JoinColumns(user)).Append('^')
            .Append(LocalTableText.JoinRows(ctx.Session.CharacterRows(ctx.UserId))).Append('^')
            .Append(LocalTableText.JoinRows(ctx.Session.StageRows(ctx.UserId))).Append('^')
            .Append(ctx.Options.ServersTable ?? ctx.Data.Table("servers")).Append('^')
            .Append(LocalTableText.JoinRows(ctx.Session.InventoryRows(ctx.UserId))).Append('^');

        // The design sections are the same for every player: kept once with their bytes.
        return newer ? new PageReply(200, reply.ToString()) { Tail = ctx.Data.DesignSections } : new PageReply(200, reply.Append(EmptyDesignSections).ToString());
    }
}
