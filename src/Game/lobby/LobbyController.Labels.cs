/*
 * Writes the lobby's fixed texts in one pass over a static table of root, path and language key.
 * LangInit turns each row's root into a scene object, looks the path up below it and hands what it
 * finds, with the text for the key, to SetText. A further fixed label under these roots needs only
 * a new row, and one key may serve several rows, as LOB004 does.
 */
using Engine;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>The lobby's fixed labels, written from the language table at the start.</summary>
public sealed partial class LobbyController
{
    /// <summary>Where each label stands and its language key: under "Canvas", the menu or the bottom bar.</summary>
    public static readonly IReadOnlyList<(LabelRoot Root, string Path, string Key)> Labels =
    [
        (LabelRoot.Canvas, "Options/Options/Title", "LOB001"),
        (LabelRoot.Canvas, "Options/Options/OptionBGMSound", "LOB002"),
        (LabelRoot.Canvas, "Options/Options/OptionFXSound", "LOB003"),
        (LabelRoot.Canvas, "Options/Options/Language", "LOB004"),
        (LabelRoot.Canvas, "Options/Languages/Options/Title", "LOB004"),
        (LabelRoot.Menu, "MenuHunters/CharacterWeaponList/BG/Text1", "LOB029"),
        (LabelRoot.Menu, "MenuClan/BuddyList/BG/Text", "LOB019"),
        (LabelRoot.Menu, "MenuClan/BuddyList/MakeABuddy/InputId/Placeholder", "ITR008"),
        (LabelRoot.Canvas, "StageSection/Tab/Text", "LOB031"),
        (LabelRoot.Canvas, "BattleSection/Tab/Text", "LOB032"),
        (LabelRoot.BottomLine, "RequireButton/Button/Text", "LOB041"),
        (LabelRoot.BottomLine, "RequireForm/Title", "LOB039"),
        (LabelRoot.BottomLine, "RequireForm/Info", "LOB040"),
        (LabelRoot.BottomLine, "RequireForm/YesBtn/Text", "LOB039"),
        (LabelRoot.Canvas, "Options/Options/QuitGame", "LOB050"),
        (LabelRoot.Canvas, "Quit/Title", "LOB052"),
        (LabelRoot.Canvas, "Quit/Quit/Text", "LOB050"),
        (LabelRoot.Canvas, "Quit/Cancel/Text", "LOB051"),
    ];

    /// <summary>
    /// The table is static and holds no scene objects, so each row names its root and LangInit
    /// resolves it when it runs.
    /// </summary>
    public enum LabelRoot
    {
        Canvas,
        Menu,
        BottomLine,
    }

    public void LangInit()
    {
        var menu = Scene.FindWithTag("MenuUI");
        foreach (var (root, path, key) in Labels)
        {
            // Canvas is the fallback arm, so a new root without its own arm would be searched
            // under Canvas.
            var from = root switch
            {
                LabelRoot.Menu => menu,
                LabelRoot.BottomLine => BottomLine,
                _ => Canvas,
            };
            SetText(from?.Find(path), CM.Langs.GetScript(key));
        }
    }
}
