namespace Game.Platform;

/// <summary>The desktop systems whose openers differ.</summary>
public enum DesktopSystem
{
    Linux,
    Mac,
    Windows,
}
