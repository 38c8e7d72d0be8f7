using Engine;

namespace Game.Stage;

/// <summary>The enemy spawner on "Enemies" (the part fields the stage set-up writes).</summary>
public sealed class EnemyManager : Component
{
    public int enemyCnt;
    public int enemyMaxCur;
    public int enemyMaxCnt;
    public string? enemyType;
    public float preparedTime;
    public int enemyKilledCnt;
    public SceneObject?[] spawnPoints = new SceneObject?[10];
    public SceneObject?[] chaseGuides = new SceneObject?[10];
    public SceneObject?[] chaseGuideDistance = new SceneObject?[2];
    public StageManager? StageManager;

    public void ManualStart()
    {
    }

    public void CheckEnemy()
    {
    }

    public IEnumerator<Wait> DoEnemiesSpawn()
    {
        yield break;
    }

    public List<SceneObject> GetEnemiesObject() => [];
}
