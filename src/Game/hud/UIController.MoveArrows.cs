using CM = Game.State.ConstantManager;
using Utils = Game.State.Utils;

namespace Game.Hud;

public sealed partial class UIController
{
    /// <summary>
    /// Shows the pause window's stage arrows: no left arrow at the first opened stage, no right arrow
    /// where the next stage has no progress yet.
    /// </summary>
    public void MoveArrowInit()
    {
        Object.Find("WindowsFull/Pause/MoveArrow")?.SetActive(true);
        var ids = Utils.GetStageId();
        var progress = Utils.GetData("user_stage");
        var first = Array.FindIndex(ids, id =>
            progress.TryGetValue(CM.userId + "_" + id, out var row) && string.Equals(row.Get(3).Split(';')[0], "0", StringComparison.Ordinal));
        var current = Array.IndexOf(ids, CM.stageId);
        if (current == 0)
        {
            Object.Find("WindowsFull/Pause/MoveArrow/Left")?.SetActive(false);
        }

        if (first == current + 1 || first == 0 || first == current)
        {
            Object.Find("WindowsFull/Pause/MoveArrow/Right")?.SetActive(false);
        }
    }
}
