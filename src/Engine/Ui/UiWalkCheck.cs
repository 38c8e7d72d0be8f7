/*
 * Backs the checked mode of UiWalker, which walks a scene twice and hands both lists to a Compare
 * overload. Each overload returns null when the lists agree, or one line of text naming the first
 * mismatch, which the walker keeps as its Fault. Nothing here changes the lists or holds state.
 */
using System.Globalization;
using Engine.Render;

namespace Engine.Ui;

/// <summary>Compares what a reusing walk gave with what a fresh one gives, field by field.</summary>
internal static class UiWalkCheck
{
    public static string? Compare(List<UiItem> reused, int from, List<UiItem> fresh)
    {
        // The caller's list may hold items from before this walk, so only those from index from on
        // count: 12 items with from 10 leave 2 to compare.
        var count = reused.Count - from;
        if (count != fresh.Count)
        {
            return Line($"{count} draw items reused against {fresh.Count} fresh", FirstApart(reused, from, fresh));
        }

        for (var i = 0; i < count; i++)
        {
            var (a, b) = (reused[from + i], fresh[i]);

            // Runs are compared by what they hold: the same text may sit in another array.
            if (a with { Runs = null } != b with { Runs = null } || !SameRuns(a.Runs, b.Runs))
            {
                return Line($"draw item {i} differs", $"reused {Describe(a)}; fresh {Describe(b)}");
            }
        }

        return null;
    }

    public static string? Compare(List<UiHit> reused, int from, List<UiHit> fresh)
    {
        var count = reused.Count - from;
        // Runs to the longer length, so a target missing on either side is reported as "none"
        // instead of being passed over.
        for (var i = 0; i < Math.Max(count, fresh.Count); i++)
        {
            if (i >= count || i >= fresh.Count || reused[from + i] != fresh[i])
            {
                var a = i < count ? reused[from + i].Object.Name : "none";
                var b = i < fresh.Count ? fresh[i].Object.Name : "none";
                return Line($"pointer target {i} differs ({count} reused, {fresh.Count} fresh)", $"reused {a}; fresh {b}");
            }
        }

        return null;
    }

    private static string FirstApart(List<UiItem> reused, int from, List<UiItem> fresh)
    {
        // Stops at the shorter list, as the counts differ whenever this is called.
        for (var i = 0; i < Math.Min(reused.Count - from, fresh.Count); i++)
        {
            var (a, b) = (reused[from + i], fresh[i]);
            if (a with { Runs = null } != b with { Runs = null } || !SameRuns(a.Runs, b.Runs))
            {
                return $"first apart at {i}: reused {Describe(a)}; fresh {Describe(b)}";
            }
        }

        return "the shorter is a start of the longer";
    }

    private static bool SameRuns(IReadOnlyList<TextRun>? a, IReadOnlyList<TextRun>? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        // Null runs differ from an empty list here; only two nulls match, through the reference
        // test above.
        if (a is null || b is null || a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private static string Describe(in UiItem item)
    {
        var text = item.Runs is { } runs ? string.Concat(runs.Select(r => r.Text)) : string.Empty;
        // The invariant culture keeps decimal points the same on every machine.
        return string.Create(CultureInfo.InvariantCulture, $"{item.Kind} {item.Rect} {item.Color} '{text}' fill {item.FillAmount} outline {item.OutlineColor}");
    }

    private static string Line(string what, string detail) => what + ": " + detail;
}
