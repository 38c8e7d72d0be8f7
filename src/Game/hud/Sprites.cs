using Engine;
using Engine.Render;
using Game.Squad;
using Game.Stage;

namespace Game.Hud;

/// <summary>The sprite catalogue on "Canvas": generated icons of items, marks, skills and rewards.</summary>
public sealed class Sprites : Component, IStageSprites, ISquadSprites
{
    public SpriteRef? BlankSlot;

    /// <summary>The two slot frames: 0 empty, 1 filled.</summary>
    public SpriteRef?[] ItemOver = new SpriteRef?[2];

    public SpriteRef? ImgAlert;

    public SpriteRef? ImgOkAlert;

    public SpriteRef? ShopGold;

    public SpriteRef? ShopNoAD;

    public SpriteRef? ShopDiamond;

    public SpriteRef? ShopRoulette;

    public SpriteRef? Diamond;

    public SpriteRef? Skull;

    /// <summary>Entry 0 the manual icon, entry 1 the auto-battle icon.</summary>
    public SpriteRef?[] AutoBattle = new SpriteRef?[2];

    SpriteRef?[] ISquadSprites.AutoBattle => AutoBattle;

    public SpriteRef? GetItemSprite(string itemId) => null;

    public SpriteRef? GetMarkSprite(string cwId) => null;

    public SpriteRef? GetSkillSprite(int weaponType) => null;

    public SpriteRef? GetStageRewardSprite(string kind) => null;

    /// <summary>The item icon of the application lists.</summary>
    public SpriteRef? GetAppliableItemSprite(string itemId) => null;

    /// <summary>The gold icon of that index (a gold item's object name).</summary>
    public SpriteRef? GetGoldSprite(string index) => null;

    public SpriteRef? GetDailyItemSprite(string code) => null;

    public SpriteRef? GetRouletteSprite(string code) => null;
}
