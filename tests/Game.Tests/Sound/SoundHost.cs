using Engine;
using Engine.Testing;
using Game.Kit;

namespace Game.Tests.Sound;

/// <summary>A stepped host with device-less audio and registered scenes that carry a sound manager and bank.</summary>
public sealed class SoundHost : IDisposable
{
    public SoundHost(int fps = 50, Action<Scene>? extra = null)
    {
        SceneA = Register(extra);
        SceneB = Register(extra);
        Audio = new NullAudio();
        TestHost = new GameTestHost(new GameTestSetup { Backend = new NullBackend(), Audio = Audio, FrameRate = fps, RngSeed = 3 });
        Host.Boot(SceneA);
    }

    internal GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    public NullAudio Audio { get; }

    public string SceneA { get; }

    public string SceneB { get; }

    public AppSound Bank => AppSound.instance ?? throw new InvalidOperationException("no bank");

    public TovikSoundManager Manager => Bank.fm;

    /// <summary>Loads a scene and runs the frame that applies the load.</summary>
    public void Load(string scene) => TestHost.Load(scene);

    public static string Register(Action<Scene>? extra = null)
    {
        return GameTestHost.Register("sound", scene =>
        {
            AppSound.AddTo(scene);
            extra?.Invoke(scene);
        });
    }

    public void Dispose() => TestHost.Dispose();
}
