using System.Globalization;

namespace Game.Lobby;

/// <summary>What a look at the day counter finds.</summary>
public enum DailyOutcome
{
    /// <summary>No counter yet: day 1 begins.</summary>
    First,

    /// <summary>A new date: the next day begins.</summary>
    Advanced,

    /// <summary>The same date, a later stored date or day 28 reached: nothing begins.</summary>
    Stays,

    /// <summary>A counter that does not read as a date and a day: nothing changes.</summary>
    Unreadable,
}

/// <summary>
/// The 28-day counter "yyyyMMdd;N": it advances at most once per calendar date, never past day 28,
/// and missed days are not made up.
/// </summary>
public readonly record struct DailyCounter(DailyOutcome Outcome, int Day, string Progress)
{
    public const int LastDay = 28;

    /// <summary>True when a day begins, to be granted and saved.</summary>
    public bool Begins => Outcome is DailyOutcome.First or DailyOutcome.Advanced;

    public static DailyCounter Step(string? progress, string today)
    {
        ArgumentNullException.ThrowIfNull(today);
        if (string.IsNullOrEmpty(progress))
        {
            return new DailyCounter(DailyOutcome.First, 1, today + ";1");
        }

        var parts = progress.Split(';');
        if (parts.Length != 2 || parts[0].Length != 8 || !parts[0].All(char.IsAsciiDigit)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > LastDay)
        {
            return new DailyCounter(DailyOutcome.Unreadable, -1, progress);
        }

        if (string.CompareOrdinal(parts[0], today) < 0 && n <= LastDay - 1)
        {
            var next = n + 1;
            return new DailyCounter(DailyOutcome.Advanced, next, today + ";" + next.ToString(CultureInfo.InvariantCulture));
        }

        return new DailyCounter(DailyOutcome.Stays, n, progress);
    }
}
