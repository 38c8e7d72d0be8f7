namespace Game.Hud;

/// <summary>What the menu's ranking tab asks of the rank panel on "Ranking/RankingInfo".</summary>
public interface IHudRankManager
{
    /// <summary>Fills the rank panel.</summary>
    void SetRank();
}
