namespace Game.Stage;

/// <summary>A "stage_story" row as the stories hand it around: columns 2 to 6.</summary>
public sealed record PartStoryRow(string TextCode, string Unused, string Delay, string AutoClose, string Guide);
