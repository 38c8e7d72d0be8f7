using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// First on the lobby's "SceneScript": a lobby opened with no play scene before it fills the global
/// state from the stored tables as a play scene does; reached from a stage it keeps what the stage left,
/// but the roster: the stage's hits wrote the members' health into it, and a stage left mid-part has
/// no full save to load it again, so the lobby's cards read the stored roster.
/// </summary>
public sealed class LobbyStateFill : Component
{
    /// <summary>True when this visit filled the state.</summary>
    public bool Filled { get; private set; }

    protected override void OnWake()
    {
        // Every play scene writes its mode at its start, so an unset mode means none ran yet.
        if (CM.gameMode is null)
        {
            Filled = DataController.FillState(Object.Get<IStageLevel>());
            return;
        }

        Game.Server.HttpController.RefillRoster();
    }
}
