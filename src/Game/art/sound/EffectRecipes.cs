/*
 * Holds the table that ties each effect clip's name to its length, its peak and the method that
 * renders it, plus the helpers the recipes share. A consumer goes through All and lets a recipe
 * call its delegate with a SynthRandom; the render method builds its layers and returns the
 * samples. Bell, Thump and Burst are the common layers, and each applies its own envelope, so
 * callers only place and balance them. The class keeps no mutable state of its own: what varies
 * between renders comes from the random source passed in.
 */
namespace Game.Art.Sound;

/// <summary>
/// The recipe of every effect clip, by clip file name, with the clip's length in seconds (the length of the
/// render's outermost buffer). Effects whose source plays at full volume (their volume factor clamps to 1) carry
/// their own quietness in the peak given here.
/// </summary>
public static partial class EffectRecipes
{
    /// <summary>
    /// Built once, when the class is initialized. A new effect needs a render method and an entry
    /// here whose seconds equal the length of the buffer returned: Coin mixes into 0.22 s and is
    /// listed with 0.22. Names have to match the clip files letter for letter, SE_ALRAM and
    /// SE_WANNING included, so do not tidy the spelling. The optional last number is a peak in
    /// decibels, where -20 is a tenth of full scale and -12 about a quarter. Loop is for renders
    /// whose end joins their start; a decaying one-shot listed that way would restart audibly.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        // Interface and outcome sounds.
        SoundRecipe.OneShot("SE_MENU", 0.025, Menu, -14),
        SoundRecipe.OneShot("SE_COIN", 0.22, Coin),
        SoundRecipe.OneShot("SE_ALRAM", 0.38, Alarm),
        SoundRecipe.OneShot("SE_SKILL", 0.25, Skill),
        SoundRecipe.OneShot("SE_WIN", 0.78, Win),
        SoundRecipe.OneShot("SE_FAIL", 0.8, Fail, -12),
        SoundRecipe.OneShot("SE_AD", 0.34, Sparkle),
        SoundRecipe.OneShot("SE_GUIDE", 0.3, Guide, -14),
        SoundRecipe.Loop("SE_REWARD", 2.0, Reward),
        SoundRecipe.Loop("SE_TYPING", 2.0, Typing, -20),
        SoundRecipe.OneShot("SE_ROULETTE", 6.0, Roulette),
        SoundRecipe.OneShot("SE_GET_CHARACTER", 0.62, GetCharacter),
        SoundRecipe.OneShot("SE_ITEM_APPLY", 0.16, ItemApply),
        SoundRecipe.OneShot("SE_LEVELUP_HIGH", 0.5, LevelUpHigh),
        SoundRecipe.OneShot("SE_LEVELUP_LOW", 0.5, LevelUpLow),
        SoundRecipe.OneShot("SE_BOSS", 1.5, Boss, -10),
        SoundRecipe.OneShot("SE_NAMED", 0.66, Named, -10),
        SoundRecipe.OneShot("SE_WANNING", 0.3, Warning),
        SoundRecipe.Loop("SE_RAIN", 3.0, Rain),
        SoundRecipe.OneShot("SE_THUNDER", 2.2, Thunder),
        SoundRecipe.OneShot("SE_CARD_CHANGE", 0.2, CardChange),
        SoundRecipe.OneShot("SE_DROP", 0.14, Drop, -12),
        SoundRecipe.OneShot("SE_TOGGLE_ON", 0.14, ToggleOn),
        SoundRecipe.OneShot("SE_TOGGLE_OFF", 0.14, ToggleOff),
        SoundRecipe.OneShot("SE_CAR_STOP", 0.6, CarStop),
        SoundRecipe.OneShot("SE_FIREWORKS", 0.85, Fireworks, -14),
        SoundRecipe.OneShot("SE_FIREWORKS_LAUNCH", 0.5, FireworksLaunch),

        // Voices and creatures.
        SoundRecipe.OneShot("SE_LEVELUP_1", 0.3, LevelUpMale),
        SoundRecipe.OneShot("SE_LEVELUP_2", 0.3, LevelUpFemale),
        SoundRecipe.OneShot("SE_ENM_SHOUT", 0.7, EnemyShout, -10),
        SoundRecipe.OneShot("SE_ENM_SPLASH", 0.15, EnemySplash),
        SoundRecipe.OneShot("SE_CHARACTER_DEAD_1", 0.5, CharacterDeadMale, -12),
        SoundRecipe.OneShot("SE_CHARACTER_DEAD_2", 0.5, CharacterDeadFemale),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_1", 0.4, EnemyGroan, -12),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_2", 0.4, EnemyGurgle),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_3", 0.3, EnemyHiss),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_4", 0.35, EnemyThump),
        SoundRecipe.OneShot("SE_GOGO", 0.3, GoGo),
        SoundRecipe.OneShot("SE_YES", 0.2, Yes),

        // Weapons and heals.
        SoundRecipe.OneShot("SE_ITEM_HEAL", 0.3, ItemHeal),
        SoundRecipe.OneShot("SE_WEAPON_HEAL", 0.4, WeaponHeal),
        SoundRecipe.OneShot("SE_WEAPON_HIT", 0.15, WeaponHit),
        SoundRecipe.OneShot("SE_WEAPON_SAW_ATTACK", 0.4, SawAttack),
        SoundRecipe.OneShot("SE_WEAPON_HIT_SKILL", 0.3, WeaponHitSkill),
        SoundRecipe.OneShot("SE_WEAPON_HIT_PLASMA", 0.2, PlasmaHit),
        SoundRecipe.OneShot("SE_WEAPON_ARROW", 0.2, Arrow),
        SoundRecipe.OneShot("SE_WEAPON_GUN", 0.07, Gun),
        SoundRecipe.OneShot("SE_WEAPON_RIFLE", 0.32, Rifle),
        SoundRecipe.OneShot("SE_WEAPON_SHOTGUN", 0.2, Shotgun),
        SoundRecipe.OneShot("SE_WEAPON_RPG_SHOOT", 0.25, RpgShoot),
        SoundRecipe.OneShot("SE_WEAPON_RPG_EXPLOSION", 0.7, RpgExplosion),
        SoundRecipe.OneShot("SE_WEAPON_FLAMETHROWER", 0.6, Flamethrower),
        SoundRecipe.OneShot("SE_WEAPON_RELOAD_BIG", 0.2, ReloadBig),
        SoundRecipe.OneShot("SE_WEAPON_RELOAD_SMALL", 0.13, ReloadSmall),

        // Squad skills: tankers, dealers, the healer.
        TankerSkill("SE_TK010_SKILL", 98, 0.40, Waveform.Saw),
        TankerSkill("SE_TK020_SKILL", 110, 0.60, Waveform.Square, -12),
        TankerSkill("SE_TK030_SKILL", 123, 0.45, Waveform.Saw),
        TankerSkill("SE_TK040_SKILL", 131, 0.52, Waveform.Square),
        SoundRecipe.OneShot("SE_DL010_SKILL", DealerSeconds, r => Dealer(r, 330, Waveform.Square, 0)),
        SoundRecipe.OneShot("SE_DL020_SKILL", DealerSeconds, r => Dealer(r, 392, Waveform.Saw, 0)),
        SoundRecipe.OneShot("SE_DL030_SKILL", DealerSeconds, r => Dealer(r, 440, Waveform.Square, 90)),
        SoundRecipe.OneShot("SE_DL040_SKILL", DealerSeconds, r => Dealer(r, 494, Waveform.Triangle, 0)),
        SoundRecipe.OneShot("SE_DL050_SKILL", DealerSeconds, r => Dealer(r, 587, Waveform.Saw, 60)),
        SoundRecipe.OneShot("SE_DL060_SKILL", DealerSeconds, r => Dealer(r, 659, Waveform.Sine, 0)),
        SoundRecipe.OneShot("SE_HL010_SKILL", 0.5, HealerBell),

        // Enemy skills.
        SoundRecipe.OneShot("SE_ENEMY_SKILL_LOAD", 1.0, EnemySkillLoad, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_BOMB", 1.0, EnemySkillBomb, -10),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SWING", 0.4, EnemySkillSwing, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_HEAL", 0.5, EnemySkillHeal, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_ONEPUNCH", 0.32, EnemyOnePunch),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SHEILD", 0.5, EnemyShield),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SLEEP", 1.2, EnemySleep, -20),
    ];

    /// <summary>
    /// Lets recipes write melodies as MIDI note numbers, where 12 steps double the frequency: 72 is
    /// about 523 Hz and 84 about 1047 Hz. Recipes that need a pitch off this scale, or a glide,
    /// give hertz directly.
    /// </summary>
    private static double Hz(int midi) => Synth.MidiToHz(midi);

    /// <summary>A soft bell: a sine with a quieter second harmonic, decaying.</summary>
    private static float[] Bell(double hz, double seconds, double tau)
    {
        // Both partials last the full time asked for; tau alone decides how soon the bell seems to
        // stop. Reward asks for 0.9 s with a tau of 0.22, about four decay constants, so the bell
        // has almost died out before its buffer ends.
        var body = Voice.Tone(Waveform.Sine, seconds, hz);
        // An exact doubling keeps the tone smooth and clearly pitched, unlike the uneven partials
        // in EnemyShield.
        var overtone = Voice.Tone(Waveform.Sine, seconds, hz * 2.0);
        // One envelope over the mix makes both partials fade at the same rate, so the tone colour
        // holds while the bell dies away. The 3 ms attack avoids a click at the start.
        return new Mixer(seconds).Add(body).Add(overtone, 0, 0.45).Samples.Shape(Envelope.Percussive(0.003, tau));
    }

    /// <summary>A low sine that drops in pitch: the body of every thump and boom.</summary>
    private static float[] Thump(double fromHz, double toHz, double seconds, double tau) =>
        Voice.Tone(Waveform.Sine, seconds, Pitch.Glide(fromHz, toHz)).Shape(Envelope.Percussive(0.002, tau));

    /// <summary>A short burst of noise with a fast decay.</summary>
    private static float[] Burst(SynthRandom random, NoiseColor color, double seconds, double tau) =>
        Voice.Noise(color, seconds, random).Shape(Envelope.Percussive(0.001, tau));
}
