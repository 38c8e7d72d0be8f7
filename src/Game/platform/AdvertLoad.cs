namespace Game.Platform;

/// <summary>
/// The load of one full-screen desktop advert: one answer at a time, a second call while one is on
/// its way does nothing, and an answer the advert no longer wants is dropped.
/// </summary>
internal sealed class AdvertLoad
{
    private readonly DesktopAdverts adverts;
    private bool loading;

    public AdvertLoad(DesktopAdverts adverts) => this.adverts = adverts;

    public void Start(Action loaded, Action<string> failed, Func<bool> stillWanted)
    {
        if (loading)
        {
            return;
        }

        loading = true;
        adverts.AnswerLoad(
            loaded,
            failed,
            settle: () =>
            {
                loading = false;
                return stillWanted();
            });
    }
}
