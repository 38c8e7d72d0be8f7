using Engine;

namespace Game.Shop;

/// <summary>Stands in the scenes for a tracking-consent prompt, which this platform does not have.</summary>
public sealed class ATTManager : Component
{
}
