/*
 * Gives each effect a typed property that reads one fixed slot of the bank's effects array. The
 * number is the effect's position in AppSoundEffects.All, not its load order: OnWake walks the
 * load order but stores each source at the index IndexOf finds for its field name. Inserting,
 * removing or moving a row in that table therefore shifts the slots after it, and the numbers here
 * must change with it. The slots are null until OnWake has run.
 */
using Engine.World;

namespace Game.Kit;

// The effect sources by their field names, in declaration order.
public sealed partial class AppSound
{
    public SoundSource SE_TAB_MENU => Effect(0);

    public SoundSource SE_COIN => Effect(1);

    /// <summary>
    /// EffectByName matches the table's field text exactly, so this spelling matters there as well
    /// as here.
    /// </summary>
    public SoundSource SE_ALRAM => Effect(2);

    public SoundSource SE_SKILL => Effect(3);

    public SoundSource SE_WIN => Effect(4);

    public SoundSource SE_LOSE => Effect(5);

    public SoundSource SE_AD => Effect(6);

    public SoundSource SE_GUIDE => Effect(7);

    /// <summary>
    /// The state layer only stops this one, through StopReward, which works even with effects
    /// switched off.
    /// </summary>
    public SoundSource SE_REWARD => Effect(8);

    /// <summary>
    /// Once played with loop true, the source keeps looping on later plain plays; PlaySound never
    /// clears the flag.
    /// </summary>
    public SoundSource SE_TYPING => Effect(9);

    /// <summary>
    /// PlaySound leaves the pitch alone; the bank sets it back to 1 only when a later bank reuses
    /// the source.
    /// </summary>
    public SoundSource SE_ROULETTE => Effect(10);

    public SoundSource SE_GET_CHARACTER => Effect(11);

    public SoundSource SE_ITEM_APPLY => Effect(12);

    public SoundSource SE_LEVELUP_HIGH => Effect(13);

    public SoundSource SE_LEVELUP_LOW => Effect(14);

    public SoundSource SE_BOSS => Effect(15);

    public SoundSource SE_NAMED => Effect(16);

    public SoundSource SE_WANNING => Effect(17);

    public SoundSource SE_RAIN => Effect(18);

    public SoundSource SE_THUNDER => Effect(19);

    public SoundSource SE_CARD_CHANGE => Effect(20);

    public SoundSource SE_DROP => Effect(21);

    public SoundSource SE_TOGGLE_ON => Effect(22);

    public SoundSource SE_TOGGLE_OFF => Effect(23);

    public SoundSource SE_CAR_STOP => Effect(24);

    public SoundSource SE_FIREWORKS => Effect(25);

    public SoundSource SE_FIREWORKS_LAUNCH => Effect(26);

    public SoundSource SE_LEVELUP_1 => Effect(27);

    public SoundSource SE_LEVELUP_2 => Effect(28);

    public SoundSource SE_ENM_SHOUT => Effect(29);

    public SoundSource SE_ENM_SPLASH => Effect(30);

    public SoundSource SE_ITEM_HEAL => Effect(31);

    public SoundSource SE_WEAPON_HEAL => Effect(32);

    public SoundSource SE_WEAPON_HIT => Effect(33);

    public SoundSource SE_WEAPON_SAW => Effect(34);

    public SoundSource SE_WEAPON_HIT_SKILL => Effect(35);

    public SoundSource SE_WEAPON_PLASMA => Effect(36);

    public SoundSource SE_WEAPON_ARROW => Effect(37);

    public SoundSource SE_WEAPON_GUN => Effect(38);

    public SoundSource SE_WEAPON_RIFLE => Effect(39);

    public SoundSource SE_WEAPON_SHOTGUN => Effect(40);

    public SoundSource SE_WEAPON_RPG_SHOOT => Effect(41);

    public SoundSource SE_WEAPON_RPG_EXPLOSION => Effect(42);

    public SoundSource SE_WEAPON_FLAMETHROWER => Effect(43);

    public SoundSource SE_WEAPON_RELOAD_BIG => Effect(44);

    public SoundSource SE_WEAPON_RELOAD_SMALL => Effect(45);

    public SoundSource SE_CHARACTER_DEAD_1 => Effect(46);

    public SoundSource SE_CHARACTER_DEAD_2 => Effect(47);

    public SoundSource SE_ENEMY_DEAD_1 => Effect(48);

    public SoundSource SE_ENEMY_DEAD_2 => Effect(49);

    public SoundSource SE_ENEMY_DEAD_3 => Effect(50);

    public SoundSource SE_ENEMY_DEAD_4 => Effect(51);

    public SoundSource SE_ENEMY_DEAD_NAMED_1 => Effect(52);

    public SoundSource SE_ENEMY_DEAD_NAMED_2 => Effect(53);

    /// <summary>
    /// GetSkillSound maps character-weapon ids to slots 54 to 64: "DL060" gives SE_DL060_SKILL,
    /// which is effects[63]. A new id needs a switch arm there too.
    /// </summary>
    public SoundSource SE_TK010_SKILL => Effect(54);

    public SoundSource SE_TK020_SKILL => Effect(55);

    public SoundSource SE_TK030_SKILL => Effect(56);

    public SoundSource SE_TK040_SKILL => Effect(57);

    public SoundSource SE_DL010_SKILL => Effect(58);

    public SoundSource SE_DL020_SKILL => Effect(59);

    public SoundSource SE_DL030_SKILL => Effect(60);

    public SoundSource SE_DL040_SKILL => Effect(61);

    public SoundSource SE_DL050_SKILL => Effect(62);

    public SoundSource SE_DL060_SKILL => Effect(63);

    public SoundSource SE_HL010_SKILL => Effect(64);

    public SoundSource SE_ENEMY_SKILL_LOAD => Effect(65);

    public SoundSource SE_ENEMY_SKILL_BOMB => Effect(66);

    public SoundSource SE_ENEMY_SKILL_SWING => Effect(67);

    public SoundSource SE_ENEMY_SKILL_HEAL => Effect(68);

    public SoundSource SE_ENEMY_SKILL_ONEPUNCH => Effect(69);

    public SoundSource SE_ENEMY_SKILL_SHEILD => Effect(70);

    public SoundSource SE_ENEMY_SKILL_SLEEP => Effect(71);

    public SoundSource SE_GOGO => Effect(72);

    /// <summary>
    /// The highest slot: the table must hold at least 74 rows, or this read throws.
    /// </summary>
    public SoundSource SE_YES => Effect(73);
}
