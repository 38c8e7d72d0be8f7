namespace Engine.Ui;

/// <summary>Widgets that bring their parts (tints, fill rects, content) up to date before each layout.</summary>
internal interface IUiRefresh
{
    /// <summary>True when the refresh only changes how the widget looks (nothing of it is read by play); a refresh play reads belongs to an <see cref="IUiPlayRefresh"/>.</summary>
    bool OnlyLooks => false;

    void Refresh();
}
