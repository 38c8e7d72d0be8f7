using Engine;
using Game.Squad;

namespace Game.SceneBuilders;

/// <summary>
/// The squad's part of a play scene: "Characters", whose children are the members, the auto battle
/// on "BattlenetCharacters", and the member and name plate templates.
/// </summary>
public static class StageSquadBuilder
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        RegisterTemplates();
        scene.Create("Characters").Add<CharacterManager>();
        scene.Create("BattlenetCharacters").Add<AICombat>();
    }

    /// <summary>The member templates by character-weapon id and the name plate, once per registry.</summary>
    public static void RegisterTemplates()
    {
        if (Assets.HasTemplate(SquadTemplates.NamePlatePath))
        {
            return;
        }

        SquadMemberTemplate.Register();
        SquadNamePlateTemplate.Register();
    }
}
