using Engine;
using Engine.Ui;
using Game.Hud;

namespace Game.SceneBuilders;

/// <summary>The close buttons of the character part, bound to the canvas's button controller once both stand.</summary>
public sealed class CharacterInfoBindings : Component
{
    protected override void OnStart()
    {
        // The shop's lists may have been built again after the grids.
        foreach (var (panel, _, _) in ItemGridsBuilder.Grids)
        {
            ItemGridsBuilder.MakeRoom(Object.Find("MenuUI/Menu/" + panel));
        }

        if (Object.Find("ButtonController")?.Get<ButtonController>() is not { } buttons)
        {
            return;
        }

        On("WindowsFull/CharacterInfo/ButtonClose", buttons.ButtonCloseCharacterInfo);
        On("WindowsFull/CharacterInfo/Inventory/ButtonClose", buttons.ButtonCloseCharacterInfoInven);
        On("WindowsFull/PassiveItemInfo/ButtonClose", buttons.ButtonPassiveItemInfoClose);
        On("WindowsFull/ActiveItemInfo/ButtonClose", buttons.ButtonActiveItemInfoClose);
        On("WindowsFull/SubWeaponInfo/ButtonClose", buttons.ButtonSubWeaponInfoClose);
    }

    private void On(string path, Action action)
    {
        if (Object.Find(path)?.Get<UiButton>() is { } button)
        {
            button.OnClick.RemoveAll();
            button.OnClick.Add(action);
        }
    }
}
