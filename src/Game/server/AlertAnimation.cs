using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Server;

/// <summary>
/// The alert panel's own animation ("Canvas/WindowsFull/Alert/Anim"): <see cref="Play"/> pops the
/// panel in, keeps it readable for <see cref="ShowSeconds"/> of real time and then hides it and the
/// backdrop; a tap on the panel or the backdrop closes it early. A new alert restarts the time.
/// </summary>
public sealed class AlertAnimation : Component, IPointerClickHandler
{
    /// <summary>As long as the screens' alert routine waits before it lifts the backdrop.</summary>
    public const float ShowSeconds = 1.9f;

    public const float PopSeconds = 0.2f;

    /// <summary>The backdrop "Canvas/WindowsPart/BG", hidden with the panel.</summary>
    public SceneObject? Backdrop { get; set; }

    private float shownAt;

    public bool Showing { get; private set; }

    public void Play()
    {
        Object.SetActive(true);
        shownAt = Clock.RealNow;
        Showing = true;
        Object.LocalScale = new Vector3(0.9f, 0.9f, 1f);
    }

    public void Close()
    {
        Showing = false;
        Object.LocalScale = Vector3.One;
        Object.SetActive(false);
        Backdrop?.SetActive(false);
    }

    public void OnPointerClick(PointerInfo pointer) => Close();

    protected override void OnFrame()
    {
        if (!Showing)
        {
            return;
        }

        var age = Clock.RealNow - shownAt;
        if (age >= ShowSeconds)
        {
            Close();
            return;
        }

        var pop = 0.9f + (0.1f * Easing.Evaluate(Ease.OutQuad, Math.Clamp(age / PopSeconds, 0f, 1f)));
        Object.LocalScale = new Vector3(pop, pop, 1f);
    }
}
