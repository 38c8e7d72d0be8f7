namespace Engine.Platform;

/// <summary>Opens a web address (a notice, the game's store page) outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
