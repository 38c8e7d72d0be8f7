/*
 * Dresses the scene for the current stage and part from text held in ConstantManager: camera, fog,
 * weather, lights, progress bar and special part codes. Settings are read from untyped strings,
 * and a value that is missing or cannot be read leaves the scene's present setting alone. Scene
 * objects are found by paths built from CM.gcode, CM.stageId and partNum, so those must be set
 * before the methods run. CustomPart differs from the rest: it is a coroutine, may wait before
 * acting, and leaves flags in ConstantManager for other code to read.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>The stage's look, weather, per-part props and lights, progress bar and part custom codes.</summary>
public sealed partial class StageManager
{
    /// <summary>
    /// Length of CustomPart's wait before it stops the enemies, counted in real seconds.
    /// </summary>
    public const float SpeedZeroRealSeconds = 2.5f;

    /// <summary>
    /// Reads one settings row by fixed position: 0 weather, 2 field of view, 5 far clip, 6
    /// background, 7 ambient light, 8 fog colour, 9 fog density. Reordering the row's columns means
    /// changing these indexes.
    /// </summary>
    public void SetStageEnv()
    {
        var env = CM.stageStageEnv;
        RenderSettings.AmbientLight = Hex(Env(env, 7), RenderSettings.AmbientLight);
        RenderSettings.FogColor = Hex(Env(env, 8), RenderSettings.FogColor);
        // TryParse also accepts text such as "NaN" and "Infinity", hence the IsFinite test here
        // and below.
        if (float.TryParse(Env(env, 9), NumberStyles.Float, Invariant, out var density) && float.IsFinite(density))
        {
            RenderSettings.FogDensity = density;
            // Density decides whether fog is on at all: 0.02 turns it on, 0 turns it off, and
            // unreadable text leaves both settings as they were.
            RenderSettings.Fog = density > 0f;
        }

        if (Scene.Find("Camera/MainCamera")?.Get<ViewCamera>() is { } camera)
        {
            if (float.TryParse(Env(env, 2), NumberStyles.Float, Invariant, out var fov) && float.IsFinite(fov))
            {
                camera.FieldOfView = fov;
            }

            camera.Background = Hex(Env(env, 6), camera.Background);
            // The far plane must also be above zero; otherwise the camera keeps its own.
            if (float.TryParse(Env(env, 5), NumberStyles.Float, Invariant, out var far) && float.IsFinite(far) && far > 0f)
            {
                camera.FarClip = far;
            }
        }

        const string effects = "Camera/MainCamera/Effects/CameraEffects/";
        // These cases only switch effects on, and a code not listed changes nothing. "RT" is rain
        // and thunder together.
        switch (Env(env, 0))
        {
            case "T":
                Scene.Find(effects + "Thunder")?.SetActive(true);
                break;
            case "R":
                Scene.Find(effects + "Rain")?.SetActive(true);
                break;
            case "RT":
                Scene.Find(effects + "Rain")?.SetActive(true);
                Scene.Find(effects + "Thunder")?.SetActive(true);
                break;
            case "F":
                Scene.Find(effects + "Fog")?.SetActive(true);
                break;
            case "D":
                // "D" has no camera effect; it hangs a Firestick under the first start point,
                // offset in that point's local space.
                var point = Scene.Find("Parts/StartPoint/Point01");
                if (point is not null && Scene.Instantiate(Assets.LoadTemplate("Items/Firestick"), point) is { } stick)
                {
                    stick.LocalPosition = new Vector3(-0.06f, 0.38f, 0.12f);
                }

                break;
        }
    }

    /// <summary>
    /// Leaves on just the current part's group, plus ExtraProps if it was on. The sweep has to come
    /// first, since it also switches off Part_N, which is then turned back on. For partNum 0 the
    /// group is "Part_0".
    /// </summary>
    public void SetStageLights()
    {
        if (StageField() is not { } field)
        {
            return;
        }

        foreach (var child in field.Children)
        {
            if (child.ActiveSelf && !string.Equals(child.Name, "ExtraProps", StringComparison.Ordinal))
            {
                child.SetActive(false);
            }
        }

        if (field.Find("Part_" + partNum.ToString(Invariant)) is { ActiveSelf: false } current)
        {
            current.SetActive(true);
        }
    }

    public void SetCharacterLight()
    {
        // Needs three numbers, used as x, y and z; when Split gives null the light stays where it
        // is.
        if (Scene.Find("Parts/Lights/CharacterLight") is { } light && StagePartCheck.Split(PartText(CM.partCharacterLight), 3) is { } p)
        {
            light.LocalPosition = new Vector3(p[0], p[1], p[2]);
        }
    }

    public void SetCameraTarget()
    {
        var target = Scene.Find("Parts/CameraPath/" + CM.stageId + "/CameraTarget");
        if (target is null)
        {
            return;
        }

        // Four numbers: the first three are the position and the fourth is the tilt about the x
        // axis, with the other two angles set to zero.
        if (StagePartCheck.Split(PartText(CM.cameraTarget), 4) is { } t)
        {
            target.LocalPosition = new Vector3(t[0], t[1], t[2]);
            target.LocalEuler = new Vector3(t[3], 0f, 0f);
        }

        // Runs even when the text gave no numbers, so the camera and its path rider still follow
        // this stage's target at the place it has in the scene.
        if (StageCarmeraController is { } camera)
        {
            camera.point1 = target;
            if (camera.PathController is { } rider)
            {
                rider.lookAtTarget = target;
            }
        }
    }

    /// <summary>
    /// Pointer sets are named by part count, so a three-part stage shows StagePrgPointers_3.
    /// SetStageProgress moves the slider on that same object.
    /// </summary>
    public void ShowStageProgress() =>
        StageProgress?.Find("StagePrgPointers_" + PartCount.ToString(Invariant))?.SetActive(true);

    public void SetStageField()
    {
        // The active scene's name decides; the Scene object's own name is used only when there is
        // none. For other names the field is left as it is.
        var name = Scenes.ActiveName ?? Scene.Name ?? string.Empty;
        if (name.Contains("_XK", StringComparison.Ordinal) || name.Contains("_QD", StringComparison.Ordinal))
        {
            StageField()?.SetActive(true);
        }
    }

    public void SetDevStage()
    {
        Scene.Find("Canvas/ScreenUI/CharacterHuds")?.SetActive(false);
        Scene.Find("Canvas/ScreenUI/ActiveItemOnScreen")?.SetActive(false);
        Scene.Find("Canvas/ScreenButtons/ClickableAD1")?.SetActive(false);
        Scene.Find("Canvas/ScreenButtons/ClickableAD2")?.SetActive(false);
    }

    public void SetStageProgress()
    {
        if (StageProgress is null)
        {
            return;
        }

        if (StageProgress.Find("Info")?.Get<UiText>() is { } info)
        {
            info.Text = CM.Langs.GetScript("TITLE_" + CM.stageId + "_" + partNum.ToString(Invariant));
        }

        var count = PartCount;
        // The bar's target counts the current part as reached: with two parts it goes to 0.5 then
        // 1, with three to 0.33, 0.66 and 0.99. For other counts it is null and the slider is not
        // moved, though the title is still set.
        float? value = count switch
        {
            1 => partNum + 1,
            2 => (partNum + 1) * 0.5f,
            3 => (partNum + 1) * 0.33f,
            _ => null,
        };
        if (value is { } v && StageProgress.Find("StagePrgPointers_" + count.ToString(Invariant))?.Get<UiSlider>() is { } slider)
        {
            Tween.Value(slider, v, 0.5f).Ease(Ease.OutQuint).After(1f);
        }
    }

    /// <summary>Applies the part's custom codes at each start of play.</summary>
    public IEnumerator<Wait> CustomPart()
    {
        var codes = PartText(CM.partCustomCodes);
        // Codes are found as case-sensitive substrings, so one text can hold several. A new code
        // must not contain an existing one; "EnemySlowerWalk" does not contain "EnemySlowWalk", so
        // those two stay apart.
        if (codes.Contains("speedZero", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: speedZero");
            // Everything below waits too, so with speedZero the three flags keep their earlier
            // values for these 2.5 seconds.
            yield return Wait.RealSeconds(SpeedZeroRealSeconds);
            // The enemy list is read after the wait, so it covers those present then; enemies
            // without a NavAgent are skipped.
            foreach (var enemy in EnemyManager?.GetEnemiesObject() ?? [])
            {
                if (enemy.Get<NavAgent>() is { } agent)
                {
                    agent.Speed = 0f;
                }
            }
        }

        if (codes.Contains("removeMainGroundColider", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: removeMainGroundColider");
            Scene.Find("Map/Fields_" + CM.gcode + "/STG/GroundColider")?.SetActive(false);
        }

        // Each flag is cleared before its code is tested, so a setting from an earlier part does
        // not carry over.
        CM.fixedLookAt = false;
        if (codes.Contains("throughAttack", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: throughAttack");
            CM.fixedLookAt = true;
        }

        CM.enemySlowerWalk = false;
        if (codes.Contains("EnemySlowerWalk", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: EnemySlowerWalk");
            CM.enemySlowerWalk = true;
        }

        CM.enemySlowWalk = false;
        if (codes.Contains("EnemySlowWalk", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: EnemySlowWalk");
            CM.enemySlowWalk = true;
        }

        yield return Wait.NextFrame;
    }

    private SceneObject? StageField() => Scene.Find("Map/Fields_" + CM.gcode + "/" + CM.stageId);

    /// <summary>
    /// Short rows and null cells both read as empty text, which the parsers above reject, so the
    /// present settings stay.
    /// </summary>
    private static string Env(string?[] env, int index) => index < env.Length ? (env[index] ?? string.Empty).Trim() : string.Empty;

    /// <summary>
    /// Callers pass the present colour as the fallback, which makes an unreadable value a no-op.
    /// </summary>
    private static Color Hex(string hex, Color fallback) => Color.TryParse(hex, out var c) ? c : fallback;
}
