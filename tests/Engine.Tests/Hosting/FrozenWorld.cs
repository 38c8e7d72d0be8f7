/*
 * Builds its whole world during construction: the scripted devices come first, Build is registered
 * under a fresh name, and Boot runs it, which fills the component properties and the scene. Tests
 * then drive the world through Input and Http, step Host, and read the effect from the components,
 * Audio and Clicks. Dispose closes the host.
 */
using System.Numerics;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Engine.World;

namespace Engine.Tests.Hosting;

/// <summary>
/// A full host (world and UI systems, scripted input and HTTP, null audio) with one of each thing
/// the time scale touches: an agent under way, a clip, a state, particles, a sound and a button.
/// </summary>
internal sealed class FrozenWorld : IDisposable
{
    private static readonly AnimatorDef Looping = new AnimatorDef("Looping")
        .Layer("Base", l => l.State("Idle", 1f, loop: true));

    public FrozenWorld()
    {
        Input = new ScriptedInput();
        Audio = new NullAudio();
        // MainThread has an initializer, so it exists before the constructor body. The transport
        // and the host must share this one queue.
        Http = new ScriptedHttpTransport(MainThread);
        var name = TestHost.Register(Build);
        Host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(Input, Audio),
            Input = Input,
            Audio = Audio,
            Http = Http,
            MainThread = MainThread,
            Systems = DefaultSystems.Create(),
            ThrowOnException = true,
            RngSeed = 7,
        });
        // Agent, Clips, Animator, Effect and Sound are null until Boot has run Build.
        Host.Boot(name);
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; }

    public NullAudio Audio { get; }

    public MainThreadQueue MainThread { get; } = new();

    public ScriptedHttpTransport Http { get; }

    public NavAgent Agent { get; private set; } = null!;

    public ClipPlayer Clips { get; private set; } = null!;

    public StateAnimator Animator { get; private set; } = null!;

    public ParticleEffect Effect { get; private set; } = null!;

    public SoundSource Sound { get; private set; } = null!;

    public int Clicks { get; private set; }

    /// <summary>
    /// Looked up on each read, so it follows the current layout, and it needs an active scene.
    /// </summary>
    public Vector2 ButtonCentre => Host.ActiveScene!.Find("Canvas/Ok")!.Get<UiRect>()!.ScreenRect.Center;

    public void Dispose() => Host.Dispose();

    private void Build(Scene s)
    {
        s.Create("Ground").Add<NavArea>(a => a.Add(new RectXZ(-50f, -50f, 50f, 50f)));
        Agent = s.Create("Walker").Add<NavAgent>();
        var member = s.Create("Member");
        Clips = member.Add<ClipPlayer>(c => c.AddClip("Spin", 10f, ClipWrap.Loop));
        Animator = member.Add<StateAnimator>(a => a.Controller = Looping);
        Effect = s.Create("Fx").Add<ParticleEffect>(p =>
        {
            p.Preset = EffectPreset.Heal;
            p.Loop = true;
        });
        // 22050 * 10 zero samples at 22050 a second make ten seconds of silence.
        Sound = s.Create("Music").Add<SoundSource>(m => m.Clip = new SoundClip("Tone", new float[22050 * 10], 22050));
        Engine.Ui.Ui.Button(Engine.Ui.Ui.Root(s, "Canvas"), "Ok", UiPlace.Center(0f, 0f, 300f, 300f), Color.White, "OK", () => Clicks++);
    }
}
