namespace Engine.Ui;

/// <summary>
/// What UI walks of one object's subtree gave: its draw items and its pointer targets, each kept with
/// what the walk was given, to be given again while the subtree's stamp and those inputs stay.
/// </summary>
internal sealed class UiKept
{
    private static long stamps;
    private static long freshDraws;

    public UiKeptWalk<Render.UiItem>? Draw;

    public UiKeptWalk<UiHit>? Hits;

    /// <summary>A stamp no object has had yet (shared by every scene and thread, so a kept stamp never comes back).</summary>
    public static long NextStamp() => Interlocked.Increment(ref stamps);

    /// <summary>
    /// Moves on with each walk that drew without keeping: it may have made texts take their spare run arrays,
    /// which draw items kept before still name, so none of those is given again.
    /// </summary>
    public static long FreshDraws => Interlocked.Read(ref freshDraws);

    public static void NoteFreshDraw() => Interlocked.Increment(ref freshDraws);
}
