/*
 * Shows a banner strip once a load has succeeded, with the answer coming through the shared
 * adverts object in the next frame. The first show that finds an active scene builds the strip;
 * after that, hiding and showing only toggle the same object. Destroying drops both the object and
 * the loaded mark, so the next show needs a new load.
 */
using Engine;
using Engine.Platform;
using Engine.Ui;

namespace Game.Platform;

/// <summary>A banner strip along the bottom edge, above the game's canvases and kept across scene loads.</summary>
public sealed class DesktopBannerAdvert : IBannerAdvert
{
    public const string RootName = "AdvertBanner";
    public const float Height = 160f;

    private readonly DesktopAdverts adverts;
    private SceneObject? banner;
    private bool loaded;

    internal DesktopBannerAdvert(DesktopAdverts adverts, string unitId)
    {
        this.adverts = adverts;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsVisible => banner is { IsDestroyed: false, ActiveSelf: true };

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public void Load() => adverts.AnswerLoad(
        () =>
        {
            loaded = true;
            Loaded?.Invoke();
        },
        error => FailedToLoad?.Invoke(error));

    public void Show()
    {
        // A show before the load answer is not remembered; the caller has to show again after
        // Loaded.
        if (!loaded)
        {
            return;
        }

        // A strip destroyed elsewhere fails this test and is built anew below.
        if (banner is { IsDestroyed: false })
        {
            banner.SetActive(true);
            return;
        }

        if (adverts.Scene is not { } scene)
        {
            return;
        }

        // Just under the full-screen overlays, so an advert or dialog still covers it.
        banner = Ui.Root(scene, RootName, OverlayLayer.SortOrder - 1);
        // Without this, a scene load would take the strip away until the next show.
        banner.KeepAcrossScenes();
        var strip = Ui.Panel(banner, "Strip", UiPlace.BottomBand(Height), new Color(0.15f, 0.15f, 0.2f));
        Ui.Text(strip, "Text", UiPlace.Fill, "Advert", 48f, new Color(0.8f, 0.8f, 0.8f));
    }

    public void Hide()
    {
        if (banner is { IsDestroyed: false })
        {
            banner.SetActive(false);
        }
    }

    public void Destroy()
    {
        if (banner is { IsDestroyed: false })
        {
            banner.Destroy();
        }

        banner = null;
        loaded = false;
    }
}
