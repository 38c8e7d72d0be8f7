namespace Game.Desktop;

/// <summary>Where a player's files live when no --profile is given: the user's local application data, "Velmorra/".</summary>
public static class ProfileFolder
{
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

    /// <summary>Makes the folder (and its parents) and proves it takes files.</summary>
    public static void Prepare(string folder)
    {
        Directory.CreateDirectory(folder);
        var probe = Path.Combine(folder, ".write-test");
        File.WriteAllText(probe, string.Empty);
        File.Delete(probe);
    }
}
