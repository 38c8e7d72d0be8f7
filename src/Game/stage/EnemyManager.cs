using Engine;

namespace Game.Stage;

/// <summary>The enemies of a play scene, on "Enemies": spawning by the part's quota, the boss and the part's end check.</summary>
public sealed class EnemyManager : Component
{
    /// <summary>The guide points of the current part; an entry may be none.</summary>
    public SceneObject?[] chaseGuides = new SceneObject?[10];

    /// <summary>The spawn points of the current part.</summary>
    public SceneObject?[] spawnPoints = new SceneObject?[10];

    /// <summary>The kinds the current part spawns, as the part row gives them.</summary>
    public string enemyType = string.Empty;

    /// <summary>Seconds before the part's first spawn.</summary>
    public float preparedTime;

    /// <summary>The most enemies on the field at once.</summary>
    public int enemyMaxCur;

    /// <summary>The part's quota.</summary>
    public int enemyMaxCnt;

    /// <summary>Enemies entered in the current part.</summary>
    public int enemyCnt;

    /// <summary>Enemies killed in the current part.</summary>
    public int enemyKilledCnt;

    /// <summary>Bosses the current part holds.</summary>
    public int bossCount;

    /// <summary>"Parts/ChaseGuideDistance", the distance guides of the ranged kinds; set only for a part with them.</summary>
    public SceneObject? chaseGuideDistance;

    /// <summary>Starts the current part's spawning and the end check.</summary>
    public void ManualStart()
    {
    }

    /// <summary>The children of "Enemies" in child order.</summary>
    public IReadOnlyList<SceneObject> GetEnemiesObject() => Object.Children;

    /// <summary>Counts a killed enemy.</summary>
    public void KilledEnemy()
    {
    }

    /// <summary>The part's end check; a repeating call by name.</summary>
    public void CheckEnemy()
    {
    }

    /// <summary>The spawn loop of the current part; a routine by name.</summary>
    public IEnumerator<Wait> DoEnemiesSpawn()
    {
        yield break;
    }
}
