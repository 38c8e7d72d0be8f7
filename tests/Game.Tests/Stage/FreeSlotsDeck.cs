using Game.Stage;

namespace Game.Tests.Stage;

/// <summary>A deck bar that reports a fixed number of free roster slots.</summary>
internal sealed class FreeSlotsDeck(int free) : IStageDeckController
{
    public int Resets { get; private set; }

    public int GetSlotCount() => free;

    public void ResetDealMeter() => Resets++;
}
