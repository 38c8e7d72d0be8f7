using Engine;
using Engine.Ui;
using Game.State;

namespace Game.Lobby;

/// <summary>
/// One stage row's texts as last drawn, with the stored progress they were made from: a redraw of
/// an unchanged row makes no text.
/// </summary>
public sealed class StageRowText(string key, string stageId, string index)
{
    public string Key { get; } = key;

    public string StageId { get; } = stageId;

    /// <summary>The row's number, shown while the stage is not cleared.</summary>
    public string Index { get; } = index;

    public SceneObject? Row
    {
        get => row;
        set
        {
            row = value;
            Info = value?.Find("Info")?.Get<UiText>();
            Lab = value?.Find("Lab")?.Get<UiText>();
            Number = value?.Find("Index")?.Get<UiText>();
            Cleared = value?.Find("Cleared");
            Cover = value?.Find("Cover");
            Helper = value?.Find("Helper");
            Flash = value?.Find("FlashEffect");
        }
    }

    public SceneObject? Flash { get; private set; }

    public UiText? Info { get; private set; }

    public UiText? Lab { get; private set; }

    public UiText? Number { get; private set; }

    public SceneObject? Cleared { get; private set; }

    public SceneObject? Cover { get; private set; }

    public SceneObject? Helper { get; private set; }

    /// <summary>The title with its clear count; null when it must be made again.</summary>
    public string? Title { get; set; }

    public string? Time { get; set; }

    /// <summary>True once the row shows its progress as last read.</summary>
    public bool Drawn { get; set; }

    private SceneObject? row;
    private string? progressText;
    private string? timeText;
    private StageProgress progress = StageProgress.None;
    private bool read;
    private KeyedTable? readFrom;
    private int readCount;

    /// <summary>
    /// The row's progress; read again only from another table or one whose rows were added or
    /// taken, and made again only when its stored texts changed.
    /// </summary>
    public StageProgress Read(KeyedTable userStage)
    {
        ArgumentNullException.ThrowIfNull(userStage);
        if (read && ReferenceEquals(userStage, readFrom) && userStage.Count == readCount)
        {
            return progress;
        }

        readFrom = userStage;
        readCount = userStage.Count;
        var before = progress;
        var found = userStage.TryGetValue(Key, out var stored);
        var info = found ? stored!.Get(UserStageColumns.userStageInfo) : null;
        var time = found ? stored!.Get(UserStageColumns.userStageTimeRec) : null;
        if (read && string.Equals(info, progressText, StringComparison.Ordinal) && string.Equals(time, timeText, StringComparison.Ordinal))
        {
            return progress;
        }

        read = true;
        progressText = info;
        timeText = time;
        progress = found ? StageProgress.From(stored!) : StageProgress.None;
        if (progress != before)
        {
            Title = null;
            Drawn = false;
        }

        return progress;
    }
}
