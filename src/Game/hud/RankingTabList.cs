using Engine;

namespace Game.Hud;

/// <summary>
/// On the menu's Ranking tab panel: the stage list "MenuRanking" beside it is shown while the panel
/// is, and drawn afresh each time it opens, so the tab never shows an empty page.
/// </summary>
public sealed class RankingTabList : Component
{
    protected override void OnEnabled()
    {
        if (List() is not { } list)
        {
            return;
        }

        list.SetActive(true);
        Scene.Find("Canvas")?.Get<UIController>()?.DrawRanking();
    }

    protected override void OnDisabled() => List()?.SetActive(false);

    private SceneObject? List() => Object.Parent?.Find("MenuRanking");
}
