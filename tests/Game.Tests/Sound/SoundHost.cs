using System.Globalization;
using Engine;
using Engine.Testing;
using Game.Kit;
using Game.State;

namespace Game.Tests.Sound;

/// <summary>A stepped host with device-less audio and registered scenes that carry a sound manager and bank.</summary>
public sealed class SoundHost : IDisposable
{
    private static int counter;

    public SoundHost(int fps = 50, Action<Scene>? extra = null)
    {
        Log.Console = null;
        ConstantManager.ResetToDefaults();
        AppSound.ResetStatics();
        SoundResources.ResetLoader();
        Clock.Scale = 1f;
        SceneA = Register(extra);
        SceneB = Register(extra);
        Audio = new NullAudio();
        Host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            Audio = Audio,
            ThrowOnException = true,
            TargetFrameRate = fps,
            RngSeed = 3,
            Systems = DefaultSystems.Create(),
        });
        Host.Boot(SceneA);
    }

    public EngineHost Host { get; }

    public NullAudio Audio { get; }

    public string SceneA { get; }

    public string SceneB { get; }

    public AppSound Bank => AppSound.instance ?? throw new InvalidOperationException("no bank");

    public TovikSoundManager Manager => Bank.fm;

    /// <summary>Loads a scene and runs the frame that applies the load.</summary>
    public void Load(string scene)
    {
        Scenes.Load(scene);
        Host.Step();
    }

    public static string Register(Action<Scene>? extra = null)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"sound-{Interlocked.Increment(ref counter)}");
        Scenes.Register(name, scene =>
        {
            AppSound.AddTo(scene);
            extra?.Invoke(scene);
        });
        return name;
    }

    public void Dispose()
    {
        Host.Dispose();
        SoundResources.ResetLoader();
        AppSound.ResetStatics();
        ConstantManager.ResetToDefaults();
        Clock.Scale = 1f;
    }
}
