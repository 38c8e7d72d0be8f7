using Engine;
using Engine.Ui;
using Engine.World;
using EngineColor = Engine.Color;

namespace Game.Kit;

/// <summary>
/// A full-screen colour fade by game time. A finished fade-out leaves the filter opaque and shown; a finished
/// fade-in hides it. The filter object follows the object named <see cref="attacheObject"/> every frame.
/// The filter object carries a shape renderer (its material takes the colour) and may carry a UI image,
/// which alone shows and hides the object.
/// </summary>
public sealed class TovikFadeFilter : Component
{
    public static TovikFadeFilter? instance;

    public SceneObject? fadeFilterObject;

    public string? attacheObject = "FadeFilterPoint";

    public TOVIKFADE_STATE fadeState;

    public float startTime;

    public float fadeTime;

    public EngineColor fadeColor;

    // The object followed, found once: a search by name walks the whole scene.
    private SceneObject? attachePoint;

    protected override void OnWake()
    {
        instance = this;
        fadeState = TOVIKFADE_STATE.NON;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The screen comes out of the colour: the filter goes from opaque to clear.</summary>
    public void FadeIn(EngineColor color, float time) => SetFadeAction(TOVIKFADE_STATE.IN, color, time);

    /// <summary>The screen goes into the colour: the filter goes from clear to opaque.</summary>
    public void FadeOut(EngineColor color, float time) => SetFadeAction(TOVIKFADE_STATE.OUT, color, time);

    public void SetFadeAction(TOVIKFADE_STATE state, EngineColor color, float time)
    {
        fadeState = state;
        startTime = Clock.Now;
        fadeTime = time;
        fadeColor = color;
    }

    public void SetFadeFilterColor(bool enabled, EngineColor color)
    {
        if (!SceneObject.Alive(fadeFilterObject))
        {
            return;
        }

        var o = fadeFilterObject!;
        if (o.Get<ShapeRenderer>() is { } renderer)
        {
            renderer.Enabled = enabled;
            renderer.Material.Color = color;
        }

        if (o.Get<UiImage>() is { } image)
        {
            image.Enabled = enabled;
            image.Color = color;
            o.SetActive(enabled);
        }
    }

    protected override void OnFrame()
    {
        if (SceneObject.Alive(fadeFilterObject) && AttachePoint() is { } point)
        {
            fadeFilterObject!.Position = point.Position;
        }

        switch (fadeState)
        {
            case TOVIKFADE_STATE.IN:
                Advance(1f - Elapsed(), finishedAlpha: 0f, finishedShown: false);
                break;
            case TOVIKFADE_STATE.OUT:
                Advance(Elapsed(), finishedAlpha: 1f, finishedShown: true);
                break;
        }
    }

    /// <summary>The first live object named <see cref="attacheObject"/>; searched again only once the found one no longer answers to it.</summary>
    private SceneObject? AttachePoint()
    {
        if (string.IsNullOrEmpty(attacheObject))
        {
            return null;
        }

        if (attachePoint is not { IsDestroyed: false } point || point.Scene != Scene
            || !string.Equals(point.Name, attacheObject, StringComparison.Ordinal))
        {
            attachePoint = Scene.FindByName(attacheObject);
        }

        return attachePoint;
    }

    // A zero length gives infinity or NaN; either leaves 0..1 (NaN by the negated test), so the fade ends at once.
    private float Elapsed() => (Clock.Now - startTime) / fadeTime;

    private void Advance(float alpha, float finishedAlpha, bool finishedShown)
    {
        if (!(alpha >= 0f && alpha <= 1f))
        {
            fadeState = TOVIKFADE_STATE.NON;
            fadeColor = fadeColor.WithAlpha(finishedAlpha);
            SetFadeFilterColor(finishedShown, fadeColor);
            return;
        }

        fadeColor = fadeColor.WithAlpha(alpha);
        SetFadeFilterColor(true, fadeColor);
    }
}
