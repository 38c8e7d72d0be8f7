/*
 * Registers one template under BattleTemplates.NamePlatePath, with Build as the callback that
 * fills the object handed to it. Texts start empty, so a plate shows no names until other code
 * finds the children by name and writes them.
 */
using Engine;
using Engine.Ui;
using Game.Battlenet;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The plate over another player's member: the user's name, the character's name, mark, health and defence.</summary>
public static class BattleNamePlateTemplate
{
    public static void Register()
    {
        // A template already registered under this path is kept, so building the battle scene
        // again does not register a second one.
        if (!Assets.HasTemplate(BattleTemplates.NamePlatePath))
        {
            Assets.Template(BattleTemplates.NamePlatePath, Build);
        }
    }

    private static void Build(SceneObject o)
    {
        UiPlace.Center(0f, 0f, 200f, 90f).ApplyTo(o.Add<UiRect>());
        UiKit.Text(o, "UserId", UiPlace.Center(0f, 22f, 220f, 30f), string.Empty, 24f, Color.White).Object.Add<UiOutline>();
        UiKit.Text(o, "CharacterName", UiPlace.Center(0f, 46f, 200f, 26f), string.Empty, 20f, Color.White).Object.SetActive(false);
        UiKit.Image(o, "HPBarBG", UiPlace.Center(0f, -4f, 170f, 14f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        // Shares its centre with HPBarBG but is 164 by 10 against 170 by 14, leaving a rim of 3
        // units at the sides and 2 above and below.
        UiKit.Bar(o, "HPBar", UiPlace.Center(0f, -4f, 164f, 10f), Color.Parse("#D64545")).CatchesPointer = false;
        UiKit.Bar(o, "DFBar", UiPlace.Center(0f, -18f, 164f, 6f), Color.Parse("#3F6FC0")).CatchesPointer = false;
        UiKit.Image(o, "Mark", UiPlace.Center(-100f, -8f, 30f, 30f), Color.Parse("#D64545")).CatchesPointer = false;
        UiKit.Image(o, "MarkSymbol", UiPlace.Center(-100f, -8f, 20f, 20f), Color.White).Object.SetActive(false);
        UiKit.Text(o, "AnimFXHealMeter", UiPlace.Center(0f, 60f, 200f, 36f), string.Empty, 30f, Color.Parse("#3FAE5A"));
    }
}
