/*
 * Boots the loading scene at a given screen size, waits for it to hand over to the intro, and
 * compares the laid-out rectangles of four stacked elements.
 */
using Engine;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;

namespace Game.Tests.Screens;

/// <summary>The sign-up screen on three phone shapes: the title, the sign-up page, Guest and Request stand apart, all on the screen.</summary>
public sealed class IntroLayoutTests
{
    private const string Panel = "Canvas/UIPanel/";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(540, 1170)]
    public void The_title_page_guest_and_request_buttons_stand_apart_on_the_screen(int width, int height)
    {
        using var s = new ScreenHost(width: width, height: height);
        // The host holds requests unanswered, so loading needs this reply to move on to the intro.
        s.Http.WhenField("table", "languages").Reply(ScreenLanguages.Reply(ScreenLanguages.English));
        s.Host.Boot(SceneNames.Full(LoadingScene.BaseName));
        Assert.True(s.Host.RunUntil(() => s.Host.ActiveScene?.Name == SceneNames.Full(IntroScene.BaseName), 90));
        s.Host.Step(170);
        // Listed from top to bottom, because the loop compares each entry only with the one before
        // it.
        string[] column = [Panel + "Title", Panel + "MemberRegistration/Regist", Panel + "MemberRegistration/GuestButton/Button", Panel + "MemberRegistration/RequireButton/Button"];
        var rects = column.Select(p => s.Scene.Find(p) is { ActiveInScene: true } o ? o.Get<UiRect>()!.ScreenRect : throw new InvalidOperationException(p + " is not shown")).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].X >= 0f && rects[i].Y >= 0f && rects[i].XMax <= width && rects[i].YMax <= height, $"{column[i]} {rects[i]} leaves the screen");
            if (i > 0)
            {
                // Y grows downwards, so the upper element must end where the lower one starts or
                // earlier; touching edges pass.
                Assert.True(rects[i - 1].YMax <= rects[i].Y, $"{column[i - 1]} {rects[i - 1]} runs into {column[i]} {rects[i]}");
            }
        }
    }
}
