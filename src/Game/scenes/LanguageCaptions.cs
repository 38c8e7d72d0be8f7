using Engine;
using Engine.Ui;
using CM = Game.State.ConstantManager;

namespace Game.SceneBuilders;

/// <summary>
/// Captions our build adds to a window, written from the language table each time the window shows:
/// the table may arrive after the tree was built, and a language change reloads the scene.
/// </summary>
public sealed class LanguageCaptions : Component
{
    private readonly List<(string Path, string Key)> captions = [];

    /// <summary>Writes the text of <paramref name="key"/> into the text at <paramref name="path"/> under this object.</summary>
    public LanguageCaptions Add(string path, string key)
    {
        captions.Add((path, key));
        return this;
    }

    protected override void OnEnabled() => Write();

    protected override void OnStart() => Write();

    private void Write()
    {
        foreach (var (path, key) in captions)
        {
            if (Object.Find(path)?.Get<UiText>() is { } text)
            {
                text.Text = CM.Langs.GetScript(key);
            }
        }
    }
}
