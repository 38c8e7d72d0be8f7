using Engine;
using Engine.Ui;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// The part story sits over the field without covering a control: with every control the stage can
/// show while a story is up switched on (the whole right column, the guide and advert buttons, the
/// pause row, the signs, the quick bar and the deck bar), none of them overlaps the story's box, on a
/// tall, a middle and a wide phone shape, and the box stays on the screen.
/// </summary>
public sealed class StoryBoxTests
{
    private const string Story = "Canvas/ScreenUI/PartStory";

    /// <summary>Controls a stage may show while its story is up; most are hidden in a fresh stage.</summary>
    private static readonly string[] Shown =
    [
        "Canvas/ScreenUI/Repeat",
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart",
        "Canvas/ScreenUI/GuideStageButtons/ActiveItem",
        "Canvas/ScreenUI/GuideStageButtons/ActiveItemReplace",
        "Canvas/ScreenUI/GuideStageButtons/ChangeDeck",
        "Canvas/ScreenUI/GuideStageButtons/ChangePosition",
        "Canvas/ScreenUI/GuideStageButtons/CharacterInfo",
        "Canvas/ScreenUI/GuideStageButtons/SpeedUp",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 1000)]
    [InlineData(720, 960)]
    public void The_story_box_covers_no_control_and_stays_on_the_screen(int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        StageScreenFixture.BootIn(screen, ScreenLanguages.English);
        foreach (var path in Shown)
        {
            Assert.True(screen.Scene.Find(path) is not null, path + " is not built");
            screen.Scene.Find(path)!.SetActive(true);
        }

        var story = screen.Scene.Find(Story)!;
        story.SetActive(true);
        screen.Host.Step(4);

        var box = story.Get<UiRect>()!.ScreenRect;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, $"{width}x{height}: the story box {box} leaves the screen");
        var controls = 0;
        var faults = new List<string>();
        foreach (var button in screen.Scene.FindAll<UiButton>())
        {
            if (!button.Object.ActiveInScene || IsUnder(button.Object, story) || button.Object.Get<UiRect>() is not { } rect)
            {
                continue;
            }

            var area = rect.ScreenRect;
            // Screen-wide catchers (the field's drag layer, window backdrops) are no control of their own.
            if (area.Width <= 1f || area.Height <= 1f || area.Width * area.Height > width * height / 4f)
            {
                continue;
            }

            controls++;
            if (area.X < box.XMax && box.X < area.XMax && area.Y < box.YMax && box.Y < area.YMax)
            {
                faults.Add(Path(button.Object) + " " + area);
            }
        }

        Assert.True(controls >= 12, $"only {controls} controls were shown");
        Assert.True(faults.Count == 0, $"{width}x{height}: the story box {box} covers\n" + string.Join("\n", faults));
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
