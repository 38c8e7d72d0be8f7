namespace Game.Server;

/// <summary>What the ranking reply sets on a stage scene's manager ("SceneScript").</summary>
public interface IServerStageScript
{
    /// <summary>The player's own position in the current stage's ranking, as the server sends it.</summary>
    string curStageRanking { get; set; }
}
