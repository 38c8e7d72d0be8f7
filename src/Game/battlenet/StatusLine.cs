using System.Globalization;
using System.Text;

namespace Game.Battlenet;

/// <summary>
/// Writes the status line (slot, encoded name, group tag, place, points, conditions, skills) into a
/// kept buffer, numbers straight into it, so a tick makes only the one text it sends.
/// </summary>
public sealed class StatusLine
{
    private readonly StringBuilder text = new(256);

    public string Build(string slot, string encodedName, string group, SquadStatus status)
    {
        text.Clear();
        Write(text, slot, encodedName, group, status);
        return text.ToString();
    }

    public static void Write(StringBuilder to, string slot, string encodedName, string group, SquadStatus status)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(status);
        var inv = CultureInfo.InvariantCulture;
        to.Append(slot).Append('|').Append(encodedName).Append('|').Append(group).Append('|');
        to.Append(inv, $"{status.X:G7};{status.Y:G7};{status.Z:G7};{status.RotY:G7}").Append('|');
        to.Append(status.Points[0]).Append(';').Append(status.Points[1]).Append(';').Append(status.Points[2]).Append('|');
        for (var i = 0; i < 3; i++)
        {
            var c = status.Conditions[i];
            if (i > 0)
            {
                to.Append(';');
            }

            to.Append(inv, $"{c.Health:G7}/{c.Defence:G7}/").Append(c.Dead ? '1' : '0');
        }

        to.Append('|').Append(status.Skills[0]).Append(';').Append(status.Skills[1]).Append(';').Append(status.Skills[2]);
    }
}
