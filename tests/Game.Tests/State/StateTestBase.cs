using Engine;
using Game.State;

namespace Game.Tests.State;

/// <summary>Fresh global state, an in-memory preference store, a fixed wall clock and a recorded scene loader.</summary>
public abstract class StateTestBase : IDisposable
{
    protected static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);

    private readonly IWallClock originalClock = WallClock.Current;

    protected StateTestBase()
    {
        GameStatics.Reset();
        Prefs.Store = new MemoryPrefsStore();
        WallClock.Current = new FixedWallClock(Now);
        Clock.Scale = 1f;
        Utils.SceneLoader = LoadedScenes.Add;
    }

    /// <summary>Full scene names requested, oldest first.</summary>
    protected List<string> LoadedScenes { get; } = [];

    /// <summary>Debug lines of this test (the debug log runs for test accounts only).</summary>
    protected IReadOnlyList<string> AdminLog => ConstantManager.LogForAdmin;

    protected static void Store(string table, string text) => Utils.WriteStoredTable(table, text);

    protected static void EnableDebugLog() => ConstantManager.testIdYn = "Y";

    public void Dispose()
    {
        GameStatics.Reset();
        WallClock.Current = originalClock;
        Clock.Scale = 1f;
        GC.SuppressFinalize(this);
    }
}
