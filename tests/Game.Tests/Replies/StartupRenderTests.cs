/*
 * Boots a scene holding only ApplicationStartup on a null backend, then compares the sizes of the
 * last frame drawn.
 */
using Engine;
using Engine.Testing;
using Game.Server;

namespace Game.Tests.Replies;

public sealed class StartupRenderTests
{
    [Theory]
    [InlineData(2199, 1080, 1221, 600)]
    [InlineData(2400, 1080, 1600, 720)]
    [InlineData(1080, 2400, 270, 600)]
    public void The_render_resolution_sizes_the_world_target_only_and_vsync_goes_off_at_the_backend(int screenW, int screenH, int worldW, int worldH)
    {
        var backend = new NullBackend();
        using var game = new GameTestHost(new GameTestSetup { Backend = backend, ScreenWidth = screenW, ScreenHeight = screenH });
        // Switched on first, so the false at the end shows that startup turned it off.
        game.Host.VSync = true;
        game.Host.Boot(GameTestHost.Register("startup", scene => scene.Create("SceneScript").Add<ApplicationStartup>()));
        game.Host.Step(2);

        var frame = backend.LastFrame!;
        // World width follows the screen's shape, rounded down: 2199 * 600 / 1080 = 1221.67 gives
        // 1221.
        Assert.Equal((worldW, worldH), (frame.WorldWidth, frame.WorldHeight));
        Assert.Equal((screenW, screenH), (frame.Width, frame.Height));
        Assert.False(backend.VSync);
    }
}
