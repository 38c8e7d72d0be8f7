namespace Game.State;

/// <summary>The columns of a "notice" row (read by row number).</summary>
public static class NoticeColumns
{
    /// <summary>The notice id, compared as text with the last one shown.</summary>
    public const int Id = 0;

    /// <summary>"A" public or "P" personal.</summary>
    public const int Kind = 1;
    public const int PersonalText = 4;

    /// <summary>The public text for language 1 and any language but 2 and 3.</summary>
    public const int PublicText = 5;
    public const int PublicText2 = 6;
    public const int PublicText3 = 7;
}
