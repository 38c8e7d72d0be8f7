using Engine.Render;

namespace Game.Stage;

/// <summary>What the stage flow takes from the canvas's sprite catalogue.</summary>
public interface IStageSprites
{
    SpriteRef? GetSkillSprite(int weaponType);

    SpriteRef? GetItemSprite(string itemId);

    SpriteRef? GetStageRewardSprite(string applyTo);
}
