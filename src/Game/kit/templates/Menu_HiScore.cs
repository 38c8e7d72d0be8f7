/*
 * Fills the text objects "Rank1" to "Rank10" once at start from the loaded scores, and leaves for
 * the map through a delayed scene load.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.State;

namespace Game.Kit;

/// <summary>The template high-score table: ten lines "rank:score", the newest record in red.</summary>
public sealed class Menu_HiScore : Component
{
    public static readonly Color RecordColor = new(1f, 0f, 0f);

    protected override void OnStart()
    {
        SaveData.LoadHiScore();
        MenuScreens.FadeIn(0.5f);
        for (var n = 1; n <= 10; n++)
        {
            if (Scene.FindByName("Rank" + n.ToString(CultureInfo.InvariantCulture))?.Get<UiText>() is not { } line)
            {
                continue;
            }

            // newRecord is compared as a rank counted from 1; a value outside 1 to 10 colours no
            // line.
            if (n == SaveData.newRecord)
            {
                line.Color = RecordColor;
            }

            // Ranks start at 1 but the array at 0, so rank 1 shows HiScore[0].
            line.Text = string.Format(CultureInfo.InvariantCulture, "{0,2}:{1,10}", n, SaveData.HiScore[n - 1]);
        }
    }

    public void Button_Prev(MenuObject_Button button)
    {
        MenuScreens.FadeOut(0.5f);
        // The load waits 0.7 s so that the 0.5 s fade can finish first.
        CallLater(nameof(SceneJump), Menu_Option.JumpDelay);
    }

    public void SceneJump() => Scenes.Load("MenuMap");
}
