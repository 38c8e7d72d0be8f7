using Engine.Render;

namespace Game.Stage;

/// <summary>What the stage flow and the enemies take of the sprite catalogue on "Canvas".</summary>
public interface IStageSprites
{
    /// <summary>The icon of an item id; none for an unknown id.</summary>
    SpriteRef? GetItemSprite(string itemId);

    /// <summary>The skill icon of a weapon type.</summary>
    SpriteRef? GetSkillSprite(int weaponType);

    /// <summary>The stage reward picture of "Gold" or "Diamond".</summary>
    SpriteRef? GetStageRewardSprite(string kind);
}
