/*
 * On start, writes the current stage's id and its localized name into two canvas texts, skipping
 * either one that is absent.
 */
using Engine;
using Engine.Ui;
using Game.State;

namespace Game.SceneBuilders;

/// <summary>Shows the current stage's localized title on the stage scene's canvas.</summary>
public sealed class StageTitle : Component
{
    protected override void OnStart()
    {
        var id = ConstantManager.stageId ?? string.Empty;
        var title = Object.Scene.Find("Canvas/StageTitle")?.Get<UiText>();
        var label = Object.Scene.Find("Canvas/StageId")?.Get<UiText>();
        if (label is not null)
        {
            label.Text = id;
        }

        if (title is null)
        {
            return;
        }

        var key = id + "_name_loc";
        // For id "S1" the key is "S1_name_loc"; a key missing from the script table leaves the
        // bare id as title.
        title.Text = ConstantManager.Langs.Script.ContainsKey(key) ? ConstantManager.Langs.GetScript(key) : id;
    }
}
