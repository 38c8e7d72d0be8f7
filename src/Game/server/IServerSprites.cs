using Engine.Render;

namespace Game.Server;

/// <summary>The sprite catalogue on a play scene's canvas, kept by the gateway for every screen that draws icons.</summary>
public interface IServerSprites
{
    /// <summary>The icon of an item, sub-weapon or reward id; null for any other id.</summary>
    SpriteRef? GetItemSprite(string itemId);

    /// <summary>The class mark of a character-weapon id.</summary>
    SpriteRef? GetMarkSprite(string characterWeaponId);

    /// <summary>The skill icon of a weapon type; null for other numbers.</summary>
    SpriteRef? GetSkillSprite(int weaponType);

    SpriteRef? GetAppliableItemSprite(string itemId);

    /// <summary>The gold icon with that index (a gold item's object name).</summary>
    SpriteRef? GetGoldSprite(string index);

    SpriteRef? GetDailyItemSprite(string code);

    SpriteRef? GetRouletteSprite(string code);
}
