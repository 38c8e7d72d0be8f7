using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>The member's looks beyond its bars: item glow, low-health flash, heal texts and the weapon drawn at a part's start.</summary>
public sealed partial class CharacterController
{
    /// <summary>Closer than this to its slot at a part's start, the member's skill gauge starts.</summary>
    public const float DrawnRadius = 1.6f;

    private static readonly string[] GlowColours = ["#FFFFFF", "#9EFF00", "#00ABFF", "#FF00E5", "#FF0000"];

    /// <summary>Recomputes the glow: the best grade of the applied items as colour, their count as the number.</summary>
    public void CharacterGlowOnApplyItem()
    {
        var (type, count) = GlowOf(InRoster(characterIdx) ? CM.characterAppliedItems[characterIdx] : null);
        GlowCharacter(type, count);
    }

    /// <summary>The glow type (highest grade 1 to 4, else 0) and the count of that grade for an applied-items text.</summary>
    public static (int Type, int Count) GlowOf(string? appliedItems)
    {
        if (string.IsNullOrEmpty(appliedItems))
        {
            return (0, 0);
        }

        var counts = new int[5];
        foreach (var item in appliedItems.Split(';'))
        {
            var grade = item.Length >= 5 ? item[4..] : string.Empty;
            if (grade.Length == 1 && grade[0] is >= '0' and <= '4')
            {
                counts[grade[0] - '0']++;
            }
        }

        for (var g = 4; g >= 1; g--)
        {
            if (counts[g] > 0)
            {
                return (g, counts[g]);
            }
        }

        return (0, counts[0]);
    }

    /// <summary>Colours the glow effects of the count and binds the skill's glow and number.</summary>
    public void GlowCharacter(int type, int cnt)
    {
        if (cnt < 0)
        {
            return;
        }

        var colour = Color.Parse(GlowColours[Math.Clamp(type, 0, GlowColours.Length - 1)]);
        const string skill = "Weapon/Effect/Skill/";
        string[] coloured = cnt switch
        {
            0 => ["Skill_1"],
            1 => ["Skill_1", "Number_1"],
            2 or 3 or 4 => ["Skill_" + Text(cnt), "Skill_" + Text(cnt) + "/FX_0", "Number_" + Text(cnt)],
            <= 10 => ["Skill_5", "Skill_5/FX_0", "Skill_5/FX_1", "Number_" + Text(cnt)],
            _ => ["Skill_5", "Skill_5/FX_0", "Skill_5/FX_1"],
        };
        foreach (var path in coloured)
        {
            if (Effect(skill + path) is { } effect)
            {
                effect.StartColor = colour;
            }
        }

        skillEffect = Effect(skill + "Skill_" + Text(Math.Clamp(cnt, 1, 5)));
        if (cnt <= 10)
        {
            skillNumberEffect = Effect(skill + "Number_" + Text(cnt));
        }
    }

    /// <summary>One low-health flash of the damage layer: to red and back twice, then invisible again.</summary>
    public void WanningHighlight()
    {
        if (!string.Equals(CM.gcode, "XK", StringComparison.Ordinal) || BodyDamagedMtr is null)
        {
            return;
        }

        Tween.Color(Object, BodyDamagedMtr, DamagedColor[1], 0.5f).Loops(2, LoopKind.Yoyo).OnDone(InitHighlight);
    }

    /// <summary>Ends the flash: the damage layer invisible.</summary>
    public void InitHighlight()
    {
        if (!string.Equals(CM.gcode, "XK", StringComparison.Ordinal) || BodyDamagedMtr is null)
        {
            return;
        }

        BodyDamagedMtr.SetColor(Material.ColorProperty, DamagedColor[0]);
    }

    /// <summary>Hides the plate's heal, skill and sub-weapon texts.</summary>
    public void NamePlateAnimInit()
    {
        EnableText(NamePlateCanvas?.Find("AnimFXHealMeter"), false);
        EnableText(NamePlateCanvas?.Find("DoSkill"), false);
        EnableText(NamePlateCanvas?.Find("DoSubWeapon"), false);
    }

    /// <summary>Shows a heal amount rising from the plate; a heal during the last one restarts it.</summary>
    public void PlayGetHealAnim(string text)
    {
        SetText(animFXHealMeter, text);
        NamePlateAnimInit();
        if (NamePlateCanvas?.Get<ClipPlayer>() is { } clips)
        {
            if (clips.IsPlaying("AnimationHealMeter"))
            {
                clips.Rewind("AnimationHealMeter");
            }

            clips.Play("AnimationHealMeter");
        }
    }

    /// <summary>The weapon routine, run by the squad manager: puts it away (true), or starts the skill gauge once the member nears its slot (false).</summary>
    public IEnumerator<Wait> WeaponPutBack(bool isBack)
    {
        if (isBack)
        {
            CallLater(nameof(WeaponPutBackAnim), 0f);
            CallLater(nameof(WeaponDisappear), 0.3f);
            yield break;
        }

        while (!IsDestroyed && Object.ActiveInScene)
        {
            if (SceneObject.Alive(startPoint) && FlatDistance(Object.Position, startPoint!.Position) < DrawnRadius)
            {
                SkillController?.StartSkill();
                yield break;
            }

            yield return Wait.Seconds(0.25f);
        }
    }

    public void WeaponPutBackAnim() => SetTrigger("WeaponPutBack");

    public void WeaponDisappear() => SetWeaponShown(false);

    public void WeaponAppear() => SetWeaponShown(true);

    /// <summary>A level-up bubble; no flow of the game starts it.</summary>
    public IEnumerator<Wait> NotifyLevelUp(int level)
    {
        yield return Wait.Seconds(0.5f);
        SpeechBubble?.SetActive(true);
        var line = SpeechBubble is { ChildCount: > 0 } bubble ? bubble.Child(0) : null;
        SetText(line, "I'm level up!! " + level.ToString(CultureInfo.InvariantCulture));
        yield return Wait.Seconds(2f);
        SetText(line, "..");
        SpeechBubble?.SetActive(false);
    }

    /// <summary>Plasma on an enemy; no flow of the game starts it.</summary>
    public IEnumerator<Wait> DoEnemiesPlasmaEffect(SceneObject enemy, CastController cast)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(cast);
        var eventMode = string.Equals(CM.gameMode, "E", StringComparison.Ordinal);
        if (!eventMode)
        {
            cast.EnableNavSpeed(false);
        }

        if (AppSound.instance is { } sound)
        {
            sound.PlaySound(sound.SE_WEAPON_PLASMA);
        }

        yield return Wait.Seconds(0.2f);
        cast.SetTrigger("Plasma");
        enemy.Find("Effects/PlasmaEffect")?.Get<ParticleEffect>()?.Play();
        yield return Wait.Seconds(2.5f);
        if (!eventMode)
        {
            cast.EnableNavSpeed(true);
        }
    }

    private void SetWeaponShown(bool on)
    {
        if (WeaponController?.Object.Get<ShapeRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
    }

    /// <summary>Plays the particles of "Weapon/Effect/Heal".</summary>
    public void PlayHealEffect() => (healEffect ?? Effect("Weapon/Effect/Heal"))?.Play();

    /// <summary>Tweens both health bars (name plate and HUD) to the fill in 0.5 s, out-quint.</summary>
    public void TweenHealthBars(float fill)
    {
        TweenFill(HPBar, fill);
        TweenFill(HPBarHud, fill);
    }

    /// <summary>Heals by an amount, never above the maximum, and eases both bars (heals do not touch the roster's health).</summary>
    internal void Heal(float amount)
    {
        hp = MathF.Min(hpMax, hp + amount);
        TweenHealthBars(Utils.GetHPForBar(hpMax, hp));
    }

    internal static void TextEnabled(SceneObject? holder, bool on) => EnableText(holder, on);

    internal UiText? PlateText(string child) => NamePlateCanvas?.Find(child)?.Get<UiText>();
}
