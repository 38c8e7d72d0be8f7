namespace Game.Lobby;

/// <summary>The popups the lobby opens on entry.</summary>
public sealed partial class LobbyController
{
    public void CheckTutorial()
    {
    }

    public void DailyReward()
    {
    }

    public void CheckPushReward()
    {
    }

    public void StageEvent()
    {
    }

    public void CallBackNotice()
    {
    }

    public void CallBackPersonalNotice()
    {
    }

    public void CallbackPromotionFriends(string data)
    {
    }

    public void CheckPushId()
    {
    }

    public void CallbackCheckAppDownload(bool isDownload)
    {
    }
}
