using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>What a run leaves behind: its way out reached the server, and the profile is its owner's only.</summary>
public sealed class SimulatorExitTests : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "velmorra-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Fact]
    public async Task After_a_run_the_quit_record_is_on_the_server_and_every_profile_file_is_its_owners_only()
    {
        // A profile an older build made open to everyone.
        Directory.CreateDirectory(profile);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(profile, (UnixFileMode)0b111_101_101);
        }

        var outcome = await StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7, MaxGameSeconds = 5 }, profile);
        Assert.Matches(" result=timeout ", outcome.Line);
        Assert.Contains(DesignDataRoadTests.HistoryData(Path.Combine(profile, "server"), "history"), d => d.Split(';')[1] == "OUT");

        using (DesktopLog.Start(profile))
        {
        }

        using (DesktopLog.Start(profile))
        {
        }

        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var files = Directory.GetFiles(profile, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("player.db", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("velmorra.1.log", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("prefs.json", StringComparison.Ordinal));
        foreach (var folder in Directory.GetDirectories(profile, "*", SearchOption.AllDirectories).Append(profile))
        {
            Assert.True(File.GetUnixFileMode(folder) == ProfileFolder.FolderMode, folder + " is " + File.GetUnixFileMode(folder));
        }

        foreach (var file in files)
        {
            Assert.True(File.GetUnixFileMode(file) == ProfileFolder.FileMode, file + " is " + File.GetUnixFileMode(file));
        }
    }
}
