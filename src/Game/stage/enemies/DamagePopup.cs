using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Stage;

/// <summary>
/// One floating damage number: it rises from a name plate, grows, speeds up, shrinks and fades,
/// then goes back to the ring of the pool. It moves in fixed steps, so it stands still while the
/// game is paused.
/// </summary>
public sealed class DamagePopup : Component
{
    public const string Miss = "miss";

#pragma warning disable CA2211 // The pool the numbers go back to; set by every Create.
    public static ObjectPool? ObjectPool;
#pragma warning restore CA2211

    public UiText? text;
    public Color textColor;
    public float disappearTimer;
    public Vector3 moveVector;

    private bool colourTaken;

    /// <summary>Shows <paramref name="damageAmount"/> at a screen point (pixels, y up from the bottom).</summary>
    public static DamagePopup? Create(ObjectPool? pool, Vector3 position, string damageAmount, bool isSpeacialAttack) =>
        Create(pool, position, damageAmount, isSpeacialAttack, 0f);

    /// <summary>Shows <paramref name="damageAmount"/> at a screen point (pixels, y up), raised by <paramref name="height"/> pixels.</summary>
    public static DamagePopup? Create(ObjectPool? pool, Vector3 position, string damageAmount, bool isSpeacialAttack, float height)
    {
        ObjectPool = pool;
        var number = pool?.GetDamagePopupFromPool();
        if (number?.Get<DamagePopup>() is not { } popup)
        {
            return null;
        }

        var layer = DamagePopupManager.DamagePopup;
        var raised = (position.Y * 1.045f) + height;
        number.SetParent(layer, keepWorldPose: false);
        if (number.Get<UiRect>() is { } rect)
        {
            rect.ScreenPosition = new Vector2(position.X, Engine.Platform.DeviceScreen.Height - raised);
        }

        number.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        popup.Setup(damageAmount, isSpeacialAttack);
        popup.StandClear(layer);
        return popup;
    }

    /// <summary>
    /// Lifts a new number above any live number it would cover, so two hits at once read as two
    /// numbers and not one long one.
    /// </summary>
    public void StandClear(SceneObject? layer)
    {
        if (layer is null || Object.Get<UiRect>() is not { } rect)
        {
            return;
        }

        // Numbers share one layer, so their anchored positions (canvas units, y up) compare directly.
        var mine = Extent();
        for (var round = 0; round < 8; round++)
        {
            var moved = false;
            for (var i = 0; i < layer.ChildCount; i++)
            {
                var other = layer.Child(i);
                if (other == Object || !other.ActiveSelf || other.Get<DamagePopup>() is not { disappearTimer: > 0f } live
                    || other.Get<UiRect>() is not { } otherRect)
                {
                    continue;
                }

                var theirs = live.Extent();
                var at = rect.AnchoredPosition;
                var them = otherRect.AnchoredPosition;
                var halfW = (mine.X + theirs.X) / 2f;
                var halfH = (mine.Y + theirs.Y) / 2f;
                if (MathF.Abs(at.X - them.X) < halfW && MathF.Abs(at.Y - them.Y) < halfH)
                {
                    rect.AnchoredPosition = at with { Y = them.Y + halfH };
                    moved = true;
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>The drawn size of the number in its layer's units: its digits' run, one line high.</summary>
    public Vector2 Extent() =>
        text is null ? Vector2.Zero : new Vector2(text.Text.Length * text.FontSize * 0.6f, text.FontSize * 0.9f) * Object.LocalScale.X;

    /// <summary>The screen point (pixels, y up) of a name plate, as numbers and plates use it.</summary>
    public static Vector3 ScreenPointOf(SceneObject? plate)
    {
        if (plate?.Get<UiRect>() is not { } rect)
        {
            return Vector3.Zero;
        }

        var onScreen = rect.ScreenPosition;
        return new Vector3(onScreen.X, Engine.Platform.DeviceScreen.Height - onScreen.Y, 0f);
    }

    public void Setup(string damageAmount, bool isSpeacialAttack)
    {
        text ??= Object.Get<UiText>();
        var miss = string.Equals(damageAmount, Miss, StringComparison.Ordinal);
        Color color;
        if (miss)
        {
            color = DamagePopupManager.missAttackColor;
        }
        else if (isSpeacialAttack)
        {
            color = DamagePopupManager.speacialAttackColor;
        }
        else
        {
            color = DamagePopupManager.normalAttackColor;
        }

        if (text is not null)
        {
            text.FontSize = !miss && isSpeacialAttack ? 115f : 73f;
            text.Color = color;
            text.Tint = new Color(1f, 1f, 1f, 1f);
            text.Text = damageAmount;
        }

        textColor = color;
        colourTaken = true;
        disappearTimer = DamagePopupManager.DISAPPEAR_TIMER_MAX;
        moveVector = new Vector3(1f, 5f, 0f);
    }

    protected override void OnWake() => text = Object.Get<UiText>();

    protected override void OnStart()
    {
        if (!colourTaken && text is not null)
        {
            textColor = text.Color;
        }
    }

    protected override void OnFixedStep()
    {
        var dt = Clock.Delta;
        var t = disappearTimer;
        var max = DamagePopupManager.DISAPPEAR_TIMER_MAX;
        if (Object.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition += new Vector2(moveVector.X, moveVector.Y) * dt;
        }

        moveVector = t > 0.6f * max ? DamagePopupManager.moveVectorBefore : DamagePopupManager.moveVectorAfter;
        if (t > 0.7f * max)
        {
            Object.LocalScale += new Vector3(0.5f * dt);
        }
        else if (t <= 0.1f * max)
        {
            Object.LocalScale -= new Vector3(0.4f * dt);
        }

        disappearTimer -= dt;
        if (disappearTimer < 0f)
        {
            textColor = textColor with { A = textColor.A - (7f * dt) };
            if (text is not null)
            {
                // The fade goes through the widget's tint: the colour it shows is textColor, and the
                // text's parsed runs (keyed by the colour) stay valid while it fades.
                text.Tint = new Color(1f, 1f, 1f, MathF.Max(0f, textColor.A));
            }

            if (textColor.A < 0f)
            {
                // The shared pool belongs to the scene of the last Create; a number of another scene finds its own.
                var pool = ObjectPool is { IsDestroyed: false } shared && shared.Object.Scene == Scene ? shared : Scene.Find("Parts")?.Get<ObjectPool>();
                pool?.TakeDamagePopupToPool(Object);
            }
        }
    }
}
