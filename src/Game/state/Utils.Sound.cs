namespace Game.State;

public static partial class Utils
{
    /// <summary>The scene's sound bank, as the bank installs it; null when the scene has none.</summary>
    public static Func<IStateSound?> Sound { get; set; } = static () => null;
}
