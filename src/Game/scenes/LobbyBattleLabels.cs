using Engine;
using Engine.Ui;
using CM = Game.State.ConstantManager;

namespace Game.SceneBuilders;

/// <summary>
/// The battle boxes' captions, written from the language table when the lobby starts: a lobby opened
/// with no scene before it has no language until its state is filled, after the tree was built.
/// </summary>
public sealed class LobbyBattleLabels : Component
{
    private readonly List<(UiText Text, string Key)> labels = [];

    public void Add(UiText text, string key) => labels.Add((text, key));

    protected override void OnStart()
    {
        foreach (var (text, key) in labels)
        {
            text.Text = CM.Langs.GetScript(key);
        }
    }
}
