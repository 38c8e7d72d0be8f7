namespace Engine.Ui;

/// <summary>Widgets that bring their parts (tints, fill rects, content) up to date before each layout.</summary>
internal interface IUiRefresh
{
    void Refresh();
}
