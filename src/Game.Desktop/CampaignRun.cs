using System.Diagnostics;
using System.Globalization;

namespace Game.Desktop;

/// <summary>
/// A campaign (<c>--simulate STG_01..STG_10 --seed N</c>): the stages of the range in order on one
/// profile, so the squad keeps what it earned; a lost stage is tried again, up to three tries. One
/// SIMULATE line per try, then "CAMPAIGN seed=N cleared=K/M tries=T game_s=S wall_s=W"; exit 0
/// when every stage was cleared.
/// </summary>
public static class CampaignRun
{
    public const int TriesPerStage = 3;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The stage ids of a range "STG_01..STG_10" (same prefix, numbers up); null when it is none.</summary>
    public static IReadOnlyList<string>? Stages(string range)
    {
        ArgumentNullException.ThrowIfNull(range);
        var ends = range.Split("..", StringSplitOptions.TrimEntries);
        if (ends.Length != 2 || Split(ends[0]) is not { } from || Split(ends[1]) is not { } to
            || !string.Equals(from.Prefix, to.Prefix, StringComparison.Ordinal) || to.Number < from.Number || from.Digits != to.Digits)
        {
            return null;
        }

        return [.. Enumerable.Range(from.Number, to.Number - from.Number + 1)
            .Select(n => from.Prefix + n.ToString(Invariant).PadLeft(from.Digits, '0'))];
    }

    /// <summary>Plays the campaign; exit 0 when all its stages were cleared, 1 when one was not, 2 for a bad range.</summary>
    public static int Run(SimulateOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        if (Stages(options.Stage) is not { } stages)
        {
            Console.Error.WriteLine("--simulate needs a stage id or a range like STG_01..STG_10, not \"" + options.Stage + "\"");
            return 2;
        }

        var temporary = options.Profile is null;
        var profile = options.Profile ?? Path.Combine(Path.GetTempPath(), "velmorra-campaign-" + Guid.NewGuid().ToString("N"));
        var wall = Stopwatch.StartNew();
        var (cleared, tries, gameSeconds) = (0, 0, 0f);
        try
        {
            foreach (var stage in stages)
            {
                var won = false;
                for (var t = 0; t < TriesPerStage && !won; t++)
                {
                    tries++;
                    var outcome = StageSimulator.RunAsync(options with { Stage = stage, Profile = profile }, profile).GetAwaiter().GetResult();
                    if (outcome.BadOption is { } reason)
                    {
                        Console.Error.WriteLine(reason);
                        return 2;
                    }

                    output.WriteLine(outcome.Line);
                    gameSeconds += Field(outcome.Line, "game_s") is { } s && float.TryParse(s, NumberStyles.Float, Invariant, out var g) ? g : 0f;
                    won = Field(outcome.Line, "result") == "won";
                }

                if (!won)
                {
                    break;
                }

                cleared++;
            }
        }
        finally
        {
            if (temporary)
            {
                try
                {
                    Directory.Delete(profile, recursive: true);
                }
                catch (IOException)
                {
                    // A file may still be held for a moment; the temporary folder is the system's to clear.
                }
            }
        }

        output.WriteLine("CAMPAIGN seed=" + options.Seed.ToString(Invariant) + " cleared=" + cleared.ToString(Invariant) + "/" + stages.Count.ToString(Invariant)
            + " tries=" + tries.ToString(Invariant) + " game_s=" + gameSeconds.ToString("0.00", Invariant)
            + " wall_s=" + wall.Elapsed.TotalSeconds.ToString("0.00", Invariant));
        return cleared == stages.Count ? 0 : 1;
    }

    /// <summary>The value of " name=" in a result line; null when it has none.</summary>
    public static string? Field(string line, string name)
    {
        ArgumentNullException.ThrowIfNull(line);
        var key = " " + name + "=";
        var at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var start = at + key.Length;
        var end = line.IndexOf(' ', start);
        return end < 0 ? line[start..] : line[start..end];
    }

    private static (string Prefix, int Number, int Digits)? Split(string id)
    {
        var cut = id.LastIndexOf('_') + 1;
        var digits = id[cut..];
        return cut > 0 && digits.Length > 0 && int.TryParse(digits, NumberStyles.None, Invariant, out var n) ? (id[..cut], n, digits.Length) : null;
    }
}
