using Engine;

namespace Game.Stage;

/// <summary>The stage flow of a play scene, on "SceneScript": parts, road signs, stories, the squad's start and the stage's end.</summary>
public sealed class StageManager : Component
{
    /// <summary>A part is being played.</summary>
    public bool isPlay;

    /// <summary>The current part, counted from 0.</summary>
    public int partNum;

    /// <summary>The guide card the current story names; the stage screen clears it.</summary>
    public string procGuide = string.Empty;

    /// <summary>The story panel.</summary>
    public SceneObject? partStory;

    /// <summary>The story text's typing animation, while one runs.</summary>
    public TweenHandle? partStoryTween;

    /// <summary>The stage-reward window "Canvas/WindowsFull/StageReward".</summary>
    public SceneObject? StageReward;

    /// <summary>The stage's chase-guide object "Parts/ChaseGuide" or the part's variant.</summary>
    public SceneObject? guidePosition;

    /// <summary>The point the battle scene moves the own squad to on a respawn.</summary>
    public SceneObject? randomSpawnPoint;

    /// <summary>A helper character was just given at a part's clear.</summary>
    public bool isGetHelper;

    /// <summary>The player's own rank in this stage as decimal text; "" until a ranking reply.</summary>
    public string curStageRanking = string.Empty;

    /// <summary>The reward popup "Canvas/WindowsFull/GetADItem".</summary>
    public SceneObject? GetADItem;

    /// <summary>The part title and progress bar "Canvas/ScreenUI/RankingStageLevelBoard/StageInfo".</summary>
    public SceneObject? StageProgress;

    /// <summary>The character-info window "Canvas/WindowsFull/CharacterInfo".</summary>
    public SceneObject? CharacterInfo;

    /// <summary>The in-stage menu "Canvas/MenuUI".</summary>
    public SceneObject? MenuUI;

    /// <summary>The parent of the squad members.</summary>
    public SceneObject? Characters;

    /// <summary>(Re)starts the stage flow: scene objects, the part "Start", environment, the squad and the enemies.</summary>
    public void ManualStart()
    {
    }

    /// <summary>Sets up a part: "Start", "Next", "Retry", "Begin" or "ReConn".</summary>
    public void SetupPart(string type)
    {
    }

    /// <summary>After the part's camera delay the squad walks at normal speed and play begins.</summary>
    public IEnumerator<Wait> SetPlaying(float delay)
    {
        yield break;
    }

    /// <summary>Replaces "Parts/StartPoint" with the part's own formation anchor.</summary>
    public void SetStartPoint(bool isFirst, bool isWaiting)
    {
    }

    /// <summary>The waiting part begins; a timed call by name at a fresh stage.</summary>
    public void SetBegin()
    {
    }

    /// <summary>The stage resumes at the stored part; a timed call by name.</summary>
    public void SetReConn()
    {
    }

    /// <summary>A timed call by name: the current part's enemies are all down.</summary>
    public void PartCompleted()
    {
    }

    /// <summary>A timed call by name: the last part is cleared.</summary>
    public void StageCompleted()
    {
    }

    /// <summary>After the reward popup closed: revival and the part's completion story.</summary>
    public void CheckStoryOnPartCompleted()
    {
    }

    /// <summary>A helper character joined the roster at a part's clear.</summary>
    public void GetHelperOnPartCleared()
    {
    }

    /// <summary>The Start sign's button: hides the sign and begins the part.</summary>
    public void BeginPart()
    {
    }

    /// <summary>The Next and Goal signs' button: saves gold and sets the next part up.</summary>
    public void NextPart()
    {
    }

    /// <summary>Sets the same part up again after saving gold.</summary>
    public void RetryPart()
    {
    }

    /// <summary>A stage scene's custom part code; a timed call by name.</summary>
    public void CustomPart()
    {
    }

    /// <summary>The first child of "Characters", the point the camera flies to.</summary>
    public SceneObject? GetCameraPointForMoving() => null;

    /// <summary>A new list of the children of "Characters" active in the scene, in child order.</summary>
    public IReadOnlyList<SceneObject> GetCharacterTransformForMoving() => [];
}
