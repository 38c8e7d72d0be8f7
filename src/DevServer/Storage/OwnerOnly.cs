namespace DevServer.Storage;

/// <summary>
/// The player database holds every account's data and ids: its folder is its owner's only (0700),
/// and so are the database and the files SQLite keeps beside it (0600), which SQLite makes with
/// the database file's own mode.
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the database's folder and an empty database file of owner-only modes, or narrows what an older build left open.</summary>
    public static void PrepareDatabase(string databasePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (OperatingSystem.IsWindows())
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return;
        }

        if (!string.IsNullOrEmpty(folder))
        {
            if (Directory.Exists(folder))
            {
                Narrow(folder, FolderMode);
            }
            else
            {
                Directory.CreateDirectory(folder, FolderMode);
            }
        }

        if (!File.Exists(databasePath))
        {
            // SQLite takes an empty file as a new database and keeps its mode.
            using var created = new FileStream(databasePath, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
        }

        foreach (var file in new[] { databasePath, databasePath + "-wal", databasePath + "-shm" })
        {
            if (File.Exists(file))
            {
                Narrow(file, FileMode);
            }
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Narrow(string path, UnixFileMode mode)
    {
        var current = File.GetUnixFileMode(path);
        if ((current & ~mode) != 0)
        {
            File.SetUnixFileMode(path, current & mode);
        }
    }
}
