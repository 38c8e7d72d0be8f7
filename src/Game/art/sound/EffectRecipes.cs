namespace Game.Art.Sound;

/// <summary>
/// The recipe of every effect clip, by clip file name. Effects whose source plays at full volume (their volume
/// factor clamps to 1) carry their own quietness in the peak given here.
/// </summary>
public static partial class EffectRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        // Interface and outcome sounds.
        SoundRecipe.OneShot("SE_MENU", Menu, -14),
        SoundRecipe.OneShot("SE_COIN", Coin),
        SoundRecipe.OneShot("SE_ALRAM", Alarm),
        SoundRecipe.OneShot("SE_SKILL", Skill),
        SoundRecipe.OneShot("SE_WIN", Win),
        SoundRecipe.OneShot("SE_FAIL", Fail, -12),
        SoundRecipe.OneShot("SE_AD", Sparkle),
        SoundRecipe.OneShot("SE_GUIDE", Guide, -14),
        SoundRecipe.Loop("SE_REWARD", Reward),
        SoundRecipe.Loop("SE_TYPING", Typing, -20),
        SoundRecipe.OneShot("SE_ROULETTE", Roulette),
        SoundRecipe.OneShot("SE_GET_CHARACTER", GetCharacter),
        SoundRecipe.OneShot("SE_ITEM_APPLY", ItemApply),
        SoundRecipe.OneShot("SE_LEVELUP_HIGH", LevelUpHigh),
        SoundRecipe.OneShot("SE_LEVELUP_LOW", LevelUpLow),
        SoundRecipe.OneShot("SE_BOSS", Boss, -10),
        SoundRecipe.OneShot("SE_NAMED", Named, -10),
        SoundRecipe.OneShot("SE_WANNING", Warning),
        SoundRecipe.Loop("SE_RAIN", Rain),
        SoundRecipe.OneShot("SE_THUNDER", Thunder),
        SoundRecipe.OneShot("SE_CARD_CHANGE", CardChange),
        SoundRecipe.OneShot("SE_DROP", Drop, -12),
        SoundRecipe.OneShot("SE_TOGGLE_ON", ToggleOn),
        SoundRecipe.OneShot("SE_TOGGLE_OFF", ToggleOff),
        SoundRecipe.OneShot("SE_CAR_STOP", CarStop),
        SoundRecipe.OneShot("SE_FIREWORKS", Fireworks, -14),
        SoundRecipe.OneShot("SE_FIREWORKS_LAUNCH", FireworksLaunch),

        // Voices and creatures.
        SoundRecipe.OneShot("SE_LEVELUP_1", LevelUpMale),
        SoundRecipe.OneShot("SE_LEVELUP_2", LevelUpFemale),
        SoundRecipe.OneShot("SE_ENM_SHOUT", EnemyShout, -10),
        SoundRecipe.OneShot("SE_ENM_SPLASH", EnemySplash),
        SoundRecipe.OneShot("SE_CHARACTER_DEAD_1", CharacterDeadMale, -12),
        SoundRecipe.OneShot("SE_CHARACTER_DEAD_2", CharacterDeadFemale),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_1", EnemyGroan, -12),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_2", EnemyGurgle),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_3", EnemyHiss),
        SoundRecipe.OneShot("SE_ENEMY_DEAD_4", EnemyThump),
        SoundRecipe.OneShot("SE_GOGO", GoGo),
        SoundRecipe.OneShot("SE_YES", Yes),

        // Weapons and heals.
        SoundRecipe.OneShot("SE_ITEM_HEAL", ItemHeal),
        SoundRecipe.OneShot("SE_WEAPON_HEAL", WeaponHeal),
        SoundRecipe.OneShot("SE_WEAPON_HIT", WeaponHit),
        SoundRecipe.OneShot("SE_WEAPON_SAW_ATTACK", SawAttack),
        SoundRecipe.OneShot("SE_WEAPON_HIT_SKILL", WeaponHitSkill),
        SoundRecipe.OneShot("SE_WEAPON_HIT_PLASMA", PlasmaHit),
        SoundRecipe.OneShot("SE_WEAPON_ARROW", Arrow),
        SoundRecipe.OneShot("SE_WEAPON_GUN", Gun),
        SoundRecipe.OneShot("SE_WEAPON_RIFLE", Rifle),
        SoundRecipe.OneShot("SE_WEAPON_SHOTGUN", Shotgun),
        SoundRecipe.OneShot("SE_WEAPON_RPG_SHOOT", RpgShoot),
        SoundRecipe.OneShot("SE_WEAPON_RPG_EXPLOSION", RpgExplosion),
        SoundRecipe.OneShot("SE_WEAPON_FLAMETHROWER", Flamethrower),
        SoundRecipe.OneShot("SE_WEAPON_RELOAD_BIG", ReloadBig),
        SoundRecipe.OneShot("SE_WEAPON_RELOAD_SMALL", ReloadSmall),

        // Squad skills: tankers, dealers, the healer.
        SoundRecipe.OneShot("SE_TK010_SKILL", r => Tanker(r, 98, 0.40, Waveform.Saw)),
        SoundRecipe.OneShot("SE_TK020_SKILL", r => Tanker(r, 110, 0.60, Waveform.Square), -12),
        SoundRecipe.OneShot("SE_TK030_SKILL", r => Tanker(r, 123, 0.45, Waveform.Saw)),
        SoundRecipe.OneShot("SE_TK040_SKILL", r => Tanker(r, 131, 0.52, Waveform.Square)),
        SoundRecipe.OneShot("SE_DL010_SKILL", r => Dealer(r, 330, Waveform.Square, 0)),
        SoundRecipe.OneShot("SE_DL020_SKILL", r => Dealer(r, 392, Waveform.Saw, 0)),
        SoundRecipe.OneShot("SE_DL030_SKILL", r => Dealer(r, 440, Waveform.Square, 90)),
        SoundRecipe.OneShot("SE_DL040_SKILL", r => Dealer(r, 494, Waveform.Triangle, 0)),
        SoundRecipe.OneShot("SE_DL050_SKILL", r => Dealer(r, 587, Waveform.Saw, 60)),
        SoundRecipe.OneShot("SE_DL060_SKILL", r => Dealer(r, 659, Waveform.Sine, 0)),
        SoundRecipe.OneShot("SE_HL010_SKILL", HealerBell),

        // Enemy skills.
        SoundRecipe.OneShot("SE_ENEMY_SKILL_LOAD", EnemySkillLoad, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_BOMB", EnemySkillBomb, -10),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SWING", EnemySkillSwing, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_HEAL", EnemySkillHeal, -12),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_ONEPUNCH", EnemyOnePunch),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SHEILD", EnemyShield),
        SoundRecipe.OneShot("SE_ENEMY_SKILL_SLEEP", EnemySleep, -20),
    ];

    private static double Hz(int midi) => Synth.MidiToHz(midi);

    /// <summary>A soft bell: a sine with a quieter second harmonic, decaying.</summary>
    private static float[] Bell(double hz, double seconds, double tau)
    {
        var body = Voice.Tone(Waveform.Sine, seconds, hz);
        var overtone = Voice.Tone(Waveform.Sine, seconds, hz * 2.0);
        return new Mixer(seconds).Add(body).Add(overtone, 0, 0.45).Samples.Shape(Envelope.Percussive(0.003, tau));
    }

    /// <summary>A low sine that drops in pitch: the body of every thump and boom.</summary>
    private static float[] Thump(double fromHz, double toHz, double seconds, double tau) =>
        Voice.Tone(Waveform.Sine, seconds, Pitch.Glide(fromHz, toHz)).Shape(Envelope.Percussive(0.002, tau));

    /// <summary>A short burst of noise with a fast decay.</summary>
    private static float[] Burst(SynthRandom random, NoiseColor color, double seconds, double tau) =>
        Voice.Noise(color, seconds, random).Shape(Envelope.Percussive(0.001, tau));
}
