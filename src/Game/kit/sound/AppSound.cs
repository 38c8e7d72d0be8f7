using Engine;
using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>
/// The scene's sound bank: 74 ready effect sources in group "SE" and the music source in group "BGM" of the
/// sound manager, gated by the music and effect switches of the global state.
/// </summary>
/// <remarks>
/// The manager outlives scene loads, so a bank reuses the groups and effect sources an earlier bank made
/// instead of adding another set, and the music plays on one source whatever the scene: no track of an
/// earlier scene keeps running under the new one. A reused effect starts the scene as a new one would: not
/// looping, at normal pitch, and audible unless its switch is off. A switch that is off stays in force when
/// an advert or the screen saver lifts its blanket mute.
/// </remarks>
public sealed partial class AppSound : Component
{
    public const string ManagerObjectName = "TovikSoundManager";
    public const string MusicGroup = "BGM";
    public const string EffectGroup = "SE";

    private readonly SoundSource[] effects = new SoundSource[AppSoundEffects.All.Count];

    // Delayed plays come every few seconds in a fight, often two at once: their bodies and routines are kept.
    private readonly List<DelayedPlay> delayedPlays = [];

    /// <summary>Whether an advert or the screen saver has this scene's sound muted; a scene that keeps it on mutes again at its start.</summary>
    private bool blanketMute;

    public static AppSound? instance;

    public TovikSoundManager fm = null!;

    public float volCtr = 2.3f;

    /// <summary>The music source; empty until the first track plays.</summary>
    public SoundSource? BGM { get; private set; }

    /// <summary>Adds a sound manager (unless a kept one is already here) and a bank to a scene being built.</summary>
    public static AppSound AddTo(Scene scene, SceneObject? holder = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindByName(ManagerObjectName)?.Get<TovikSoundManager>() is null)
        {
            scene.Create(ManagerObjectName).Add<TovikSoundManager>();
        }

        return (holder ?? scene.Create(nameof(AppSound))).Add<AppSound>();
    }

    /// <summary>Clears the process-wide state (tests).</summary>
    public static void ResetStatics() => instance = null;

    protected override void OnWake()
    {
        fm = TovikSoundManager.GetInstance(ManagerObjectName) ?? MakeManager();
        if (!fm.HasGroup(MusicGroup))
        {
            fm.CreateGroup(MusicGroup);
        }

        if (!fm.HasGroup(EffectGroup))
        {
            fm.CreateGroup(EffectGroup);
        }

        var existing = fm.FindAudioSource(EffectGroup);
        var reuse = existing.Count >= effects.Length;
        var loaded = 0;
        foreach (var e in AppSoundEffects.InLoadOrder)
        {
            var index = IndexOf(e.Field);
            var source = reuse ? Renewed(existing[loaded]) : fm.LoadResourcesSound(EffectGroup, e.ClipFile)!;
            effects[index] = source;
            fm.SetVolume(source, e.VolumeFor(volCtr));
            loaded++;
        }

        ApplyMutes();
        instance = this;
    }

    public void PlaySound(SoundSource? source) => PlaySound(source, false);

    /// <summary>Plays from the start while effects are on; a true loop flag stays on the source.</summary>
    public void PlaySound(SoundSource? source, bool loop)
    {
        if (source is null || ConstantManager.userSEyn != 1)
        {
            return;
        }

        if (loop)
        {
            source.Loop = true;
        }

        source.Play();
    }

    /// <summary>Plays the effect after <paramref name="time"/> game seconds; several may wait at once.</summary>
    public void PlaySoundDelay(SoundSource? source, float time)
    {
        var play = IdleDelayedPlay();
        play.Source = source;
        play.Time = time;
        StartRoutine(ref play.Slot, nameof(PlaySoundDelayProc), play.Restart());
    }

    public void StopSound(SoundSource? source) => source?.Stop();

    public void Pause(SoundSource? source) => source?.Pause();

    /// <summary>Mutes both groups for an advert or the screen saver; unmuting leaves a switched-off group muted.</summary>
    public void SoundMute(bool isMute)
    {
        blanketMute = isMute;
        ApplyMutes();
    }

    /// <summary>The options panel's music switch.</summary>
    public void BGMMute()
    {
        ConstantManager.userBGMyn = ConstantManager.userBGMyn == 1 ? 0 : 1;
        ApplyMutes();
        Utils.Log("BGMMute:" + ConstantManager.userBGMyn.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The options panel's effects switch.</summary>
    public void SEMute()
    {
        ConstantManager.userSEyn = ConstantManager.userSEyn == 1 ? 0 : 1;
        ApplyMutes();
    }

    /// <summary>Starts the scene's track on the one music source; with music off, silences the group instead.</summary>
    public void PlayBGM(string stageId)
    {
        fm.Stop(MusicGroup);
        if (ConstantManager.userBGMyn is not (1 or -1))
        {
            return;
        }

        var (track, factor) = AppSoundMusic.For(stageId);
        var source = MusicSource(track);
        BGM = source;
        fm.SetVolume(source, volCtr * factor);
        source.Mute = MusicMuted;
        source.Loop = true;
        source.Play();
    }

    /// <summary>The skill sound of a character-weapon id, or none for an id without one.</summary>
    public SoundSource? GetSkillSound(string? cwId) => cwId switch
    {
        "TK010" => SE_TK010_SKILL,
        "TK020" => SE_TK020_SKILL,
        "TK030" => SE_TK030_SKILL,
        "TK040" => SE_TK040_SKILL,
        "DL010" => SE_DL010_SKILL,
        "DL020" => SE_DL020_SKILL,
        "DL030" => SE_DL030_SKILL,
        "DL040" => SE_DL040_SKILL,
        "DL050" => SE_DL050_SKILL,
        "DL060" => SE_DL060_SKILL,
        "HL010" => SE_HL010_SKILL,
        _ => null,
    };

    /// <summary>An effect source by its field name ("SE_ALRAM"), or none.</summary>
    public SoundSource? EffectByName(string field)
    {
        var i = IndexOf(field);
        return i < 0 ? null : effects[i];
    }

    private bool MusicMuted => blanketMute || ConstantManager.userBGMyn == 0;

    private bool EffectsMuted => blanketMute || ConstantManager.userSEyn == 0;

    /// <summary>
    /// An earlier scene's effect made ready as if new: a loop it was left in (reward, typing) ends with its
    /// window's scene, and a pitch set for the roulette goes back to normal.
    /// </summary>
    private static SoundSource Renewed(SoundSource source)
    {
        if (source.Loop)
        {
            source.Stop();
            source.Loop = false;
        }

        source.Pitch = 1f;
        return source;
    }

    private SoundSource Effect(int index) => effects[index];

    private static int IndexOf(string field)
    {
        var all = AppSoundEffects.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i].Field, field, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A pooled delayed play that waits for nothing, or a new one when every play in the pool waits.</summary>
    private DelayedPlay IdleDelayedPlay()
    {
        foreach (var play in delayedPlays)
        {
            if (!play.IsBusy)
            {
                return play;
            }
        }

        var added = new DelayedPlay(this);
        delayedPlays.Add(added);
        return added;
    }

    /// <summary>The steps of a delayed play: the wait, then the sound.</summary>
    private Wait? PlaySoundDelayProc(DelayedPlay play, int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(play.Time);
        }

        var source = play.Source;
        play.Source = null;
        PlaySound(source);
        return null;
    }

    /// <summary>The group's first source carries every track; any extra one (left by older code) stays stopped.</summary>
    private SoundSource MusicSource(string track)
    {
        var sources = fm.FindAudioSource(MusicGroup);
        if (sources.Count == 0)
        {
            return fm.LoadResourcesSound(MusicGroup, track)!;
        }

        var source = sources[0];
        if (!string.Equals(source.Clip?.Name, track, StringComparison.Ordinal))
        {
            source.Clip = TovikSoundManager.LoadClip(MusicGroup, track);
        }

        return source;
    }

    private void ApplyMutes()
    {
        foreach (var s in fm.FindAudioSource(MusicGroup))
        {
            s.Mute = MusicMuted;
        }

        foreach (var s in fm.FindAudioSource(EffectGroup))
        {
            s.Mute = EffectsMuted;
        }
    }

    private TovikSoundManager MakeManager()
    {
        Log.Warn("no " + ManagerObjectName + " in scene " + Scene.Name + "; the bank makes its own");
        return Scene.Create(ManagerObjectName).Add<TovikSoundManager>();
    }

    /// <summary>One delayed play of the pool, with the routine that runs it.</summary>
    private sealed class DelayedPlay(AppSound bank) : RoutineSteps
    {
        public Routine? Slot;
        public SoundSource? Source;
        public float Time;

        protected override Wait? Step(int step) => bank.PlaySoundDelayProc(this, step);

        protected override RoutineSteps Copy() => new DelayedPlay(bank) { Source = Source, Time = Time };
    }
}
