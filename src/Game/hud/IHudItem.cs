namespace Game.Hud;

/// <summary>What the cool-down cover uses of a quick-slot item ("Item" on the icon).</summary>
public interface IHudItem
{
    /// <summary>The item's cool time in seconds, as the catalogue text.</summary>
    string cool_time { get; }

    /// <summary>True while the cover drains; no second cool-down starts meanwhile.</summary>
    bool isCooling { get; set; }
}
