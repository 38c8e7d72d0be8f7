namespace Game.Desktop;

/// <summary>
/// Where a player's files live when no --profile is given: the user's local application data, "Velmorra/".
/// The profile holds the account's only credential, so its folders are its owner's only (0700)
/// and so is every file the game writes there (0600).
/// </summary>
public static class ProfileFolder
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The default folder, without touching the disk; an IOException names what is missing.</summary>
    public static string Default() => Default(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    public static string Default(string localApplicationData)
    {
        if (string.IsNullOrEmpty(localApplicationData))
        {
            throw new IOException("there is no home folder for the default profile; pass --profile DIR");
        }

        return Path.Combine(localApplicationData, GameInfo.Title);
    }

    /// <summary>Makes the folder (and its parents) its owner's only and proves it takes files.</summary>
    public static void Prepare(string folder)
    {
        OwnerOnlyFolder(folder);
        var probe = Path.Combine(folder, ".write-test");
        File.WriteAllText(probe, string.Empty);
        File.Delete(probe);
    }

    /// <summary>Makes the folder if it is missing, and narrows it to its owner (an older build left it open).</summary>
    public static void OwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, FolderMode);
            return;
        }

        Narrow(folder, FolderMode);
    }

    /// <summary>Narrows a file the game wrote to its owner, if it exists.</summary>
    public static void OwnerOnlyFile(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            Narrow(path, FileMode);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Narrow(string path, UnixFileMode mode)
    {
        if ((File.GetUnixFileMode(path) & ~mode) != 0)
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & mode);
        }
    }
}
