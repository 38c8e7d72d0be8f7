using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;

namespace Game.Lobby;

/// <summary>The news line's run: while its animator plays the ticker state, the text crosses the banner from right to left.</summary>
public sealed class NewsTicker : Component
{
    public const float RunSeconds = 12f;

    /// <summary>The ticker's animator: an idle state and the run, which falls back to idle.</summary>
    public static AnimatorDef Definition { get; } = new AnimatorDef("News").Layer("Base", layer =>
    {
        layer.State("Idle", 1f, loop: true);
        layer.State(LobbyController.TickerState, RunSeconds, next: "Idle");
        layer.DefaultState = "Idle";
    });

    public float From = 700f;
    public float To = -900f;

    protected override void OnFrame()
    {
        if (Object.Get<StateAnimator>() is not { } animator || Object.Get<UiRect>() is not { } rect)
        {
            return;
        }

        var x = animator.IsInState(LobbyController.TickerState) ? float.Lerp(From, To, Math.Clamp(animator.NormalizedTime(), 0f, 1f)) : From;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
