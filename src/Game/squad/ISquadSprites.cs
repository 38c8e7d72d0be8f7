using Engine.Render;

namespace Game.Squad;

/// <summary>What the squad takes of the sprite catalogue on "Canvas".</summary>
public interface ISquadSprites
{
    /// <summary>Entry 0 the manual icon, entry 1 the auto-battle icon.</summary>
    SpriteRef?[] AutoBattle { get; }

    /// <summary>The class mark of a character-weapon id.</summary>
    SpriteRef? GetMarkSprite(string cwId);

    /// <summary>The skill icon of a weapon type.</summary>
    SpriteRef? GetSkillSprite(int weaponType);
}
