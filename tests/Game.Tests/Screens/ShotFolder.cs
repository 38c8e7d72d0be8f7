using Engine.Render;

namespace Game.Tests.Screens;

/// <summary>Screenshots tests take, kept under the temp folder's "shots" for eyes and read back.</summary>
internal static class ShotFolder
{
    public static string Folder => Path.Combine(Path.GetTempPath(), "shots");

    /// <summary>
    /// Writes the backend's last frame, keeps a copy as "shots/<paramref name="name"/>.png" and reads
    /// back its own file, so two tests that share a name never read each other's picture.
    /// </summary>
    public static PngPicture Shoot(IRenderBackend backend, string name)
    {
        var file = Path.Combine(Path.GetTempPath(), "shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            backend.SaveScreenshot(file);
            Directory.CreateDirectory(Folder);
            File.Copy(file, Path.Combine(Folder, name + ".png"), overwrite: true);
            return PngPicture.Load(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
