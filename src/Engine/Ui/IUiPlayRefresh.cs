namespace Engine.Ui;

/// <summary>
/// A widget whose refresh play reads (a value, a scroll place, an input's text): a headless host refreshes
/// these alone, without walking every button to pass it over. Every refresh that is not only looks implements this.
/// </summary>
internal interface IUiPlayRefresh : IUiRefresh;
