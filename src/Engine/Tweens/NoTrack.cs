namespace Engine;

/// <summary>The track of a pure timer: nothing to change.</summary>
internal sealed class NoTrack : TweenTrack
{
    public static readonly NoTrack Instance = new();

    public override void Begin()
    {
    }

    public override void Apply(float progress)
    {
    }
}
