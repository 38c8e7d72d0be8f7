using Engine;
using Game.Stage;

namespace Game.Tests.Stage;

/// <summary>
/// A stand-in for the enemies in stage-flow tests: once a part's end check is running and play has
/// gone on for <see cref="ClearAfter"/> seconds, the part counts as cleared and "PartCompleted"
/// follows 2 s later, as the real check does.
/// </summary>
internal sealed class PartDrill : Component
{
    public float ClearAfter { get; set; } = 3f;

    public int Cleared { get; private set; }

    private float playing;

    protected override void OnFrame()
    {
        var manager = Object.Get<EnemyManager>();
        var stage = Scene.Find("SceneScript")?.Get<StageManager>();
        if (manager is null || stage is null || !manager.IsCallPending(nameof(EnemyManager.CheckEnemy)) || !stage.isPlay)
        {
            playing = 0f;
            return;
        }

        playing += Clock.Delta;
        if (playing < ClearAfter)
        {
            return;
        }

        manager.CancelCalls(nameof(EnemyManager.CheckEnemy));
        stage.CallLater(nameof(StageManager.PartCompleted), 2f);
        Cleared++;
        playing = 0f;
    }
}
