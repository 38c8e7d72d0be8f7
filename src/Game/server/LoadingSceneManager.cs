using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The transit scene: takes the transit request once, loads the target in the background and
/// lets it in when the minimum time has passed and the slider has eased to full.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    public UiText? Status;
    public UiText? LoadingText;
    public string nextScene = string.Empty;
    public SceneLoad? op;
    public float timer;
    public bool readyByMinSec;
    public float minSec = 1.5f;
    public UiSlider? slider;

    private readonly TypingText title = new();
    private string? request;

    /// <summary>The slider's value, also when the scene has no slider widget.</summary>
    public float SliderValue { get; private set; }

    /// <summary>The title typed so far.</summary>
    public string TypedTitle => title.Shown;

    /// <summary>The status line's text.</summary>
    public string StatusText { get; private set; } = string.Empty;

    /// <summary>True once the target was allowed in.</summary>
    public bool Activated { get; private set; }

    /// <summary>The scene a transit request leads to: "STG" gets the game code, every other target is used as it stands.</summary>
    public static string TargetScene(string? sceneParameter) =>
        string.Equals(sceneParameter, "STG", StringComparison.Ordinal) ? "STG_" + CM.gcode : sceneParameter ?? string.Empty;

    protected override void OnWake()
    {
        Status ??= Object.Scene.FindByName("Status")?.Get<UiText>();
        LoadingText ??= Object.Scene.FindByName("LoadingText")?.Get<UiText>();
        slider ??= Object.Scene.FindByName("Slider")?.Get<UiSlider>();

        // The full collection between two scenes runs beside the frames instead of stopping them. Without a
        // collector beside the frames (batch latency, as the headless simulator runs) it would stop them all the
        // same: the runtime's own collections take the old scene then, and cost no more in all.
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.Batch)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
    }

    /// <summary>
    /// The transit request of this visit. The first caller takes it from the global state and clears
    /// it there; later callers on the same scene get the same value, so the scene's scripts never
    /// race for it.
    /// </summary>
    public string TakeRequest()
    {
        if (request is null)
        {
            request = CM.sceneParameter ?? string.Empty;
            CM.sceneParameter = string.Empty;
        }

        return request;
    }

    /// <summary>The request through the scene's transit manager when it has one, else straight from the global state.</summary>
    public static string TakeRequest(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindAll<LoadingSceneManager>().FirstOrDefault() is { } manager)
        {
            return manager.TakeRequest();
        }

        var taken = CM.sceneParameter ?? string.Empty;
        CM.sceneParameter = string.Empty;
        return taken;
    }

    protected override void OnStart()
    {
        AppSound.instance?.StopSound(AppSound.instance.SE_TYPING);
        AppSound.instance?.PlayBGM("LOADING");
        nextScene = TargetScene(TakeRequest());
        Utils.Log("NextScene from dummy:" + nextScene);
        if (Utils.IsTestId())
        {
            StatusText = "DEV: " + CM.stageId;
            if (Status is not null)
            {
                Status.Text = StatusText;
            }
        }

        if (nextScene.Length == 0 || !Scenes.IsRegistered(nextScene))
        {
            // Nothing usable to go to: the loading scene restarts the road from the stored state.
            Log.Warn("transit without a known target: '" + nextScene + "'");
            nextScene = SceneNames.Full("LOADING");
        }

        StartRoutine(LoadScene());
        CallLater(nameof(SetReadyByMinSec), minSec);
        title.Start(CM.Langs.GetScript("TITLE_" + CM.stageId + "_0"), Clock.Now);
    }

    public IEnumerator<Wait> LoadScene()
    {
        op = Scenes.LoadAsync(nextScene);
        op.AllowActivation = false;
        yield return op;
    }

    public void SetReadyByMinSec() => readyByMinSec = true;

    protected override void OnFrame()
    {
        if (title.Advance(Clock.Now) && LoadingText is not null)
        {
            LoadingText.Text = title.Shown;
        }

        if (op is null || Activated)
        {
            return;
        }

        if (!op.IsDone)
        {
            timer += Clock.Delta;
            var p = op.Progress;
            if (p < 0.9f)
            {
                SetSlider(Lerp(SliderValue, p, timer));
                if (SliderValue >= p)
                {
                    timer = 0f;
                }
            }
            else
            {
                SetSlider(Lerp(SliderValue, 1f, timer));
            }
        }

        if (readyByMinSec && SliderValue >= 1f)
        {
            Activated = true;
            op.AllowActivation = true;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private void SetSlider(float value)
    {
        SliderValue = value;
        if (slider is not null)
        {
            slider.Value = value;
        }
    }
}
