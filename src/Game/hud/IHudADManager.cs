namespace Game.Hud;

/// <summary>What the stage screen asks of the advert service on the object tagged "ADManager".</summary>
public interface IHudADManager
{
    /// <summary>Plays an advert of the type (2 = interstitial) and calls its own method of that name when it ends or fails.</summary>
    void WatchAD(int type, string callbackName);
}
