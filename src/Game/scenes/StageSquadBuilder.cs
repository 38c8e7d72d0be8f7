using Engine;
using Game.Squad;

namespace Game.SceneBuilders;

/// <summary>
/// The squad's part of a play scene: "Characters", whose children are the members and which carries
/// the auto battle (the stage buttons find it there; the battle scene keeps its own on
/// "BattlenetCharacters"), and the member and name plate templates.
/// </summary>
public static class StageSquadBuilder
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        RegisterTemplates();
        var characters = scene.Create("Characters");
        characters.Add<CharacterManager>();
        characters.Add<AICombat>();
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
