namespace Engine.Platform;

/// <summary>A banner of the first network, shown along the bottom edge.</summary>
public interface IBannerAdvert
{
    string UnitId { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    void Load();

    void Show();

    void Hide();

    void Destroy();
}
