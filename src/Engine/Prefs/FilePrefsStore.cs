namespace Engine;

/// <summary>
/// The preference store of a profile folder: one JSON file (<see cref="FileName"/>) read whole
/// when the store opens and written whole by <see cref="Save"/>. Set and delete only change
/// memory, as on a phone; the game saves rarely, so the host saves again on shutdown.
/// A save writes a temporary file beside the store, flushes it to disk and renames it over the
/// old file, so a crash leaves either the old store or the new one, never a torn one.
/// An entry that cannot be read is dropped with a log line; a file that cannot be read is kept
/// aside as "prefs.json.corrupt-N", reported, and every entry that can still be read from it is
/// kept, the first keys (the account's id) searched for wherever they stand. The file holds the
/// account's only credential, so it is readable by its owner only.
/// Main thread only.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly IReadOnlyList<string> firstKeys;
    private PrefsTable table = new();
    private bool dirty;

    public FilePrefsStore(string folder)
        : this(folder, [])
    {
    }

    /// <summary>A store whose <paramref name="firstKeys"/> are written first and recovered first from a damaged file.</summary>
    public FilePrefsStore(string folder, IReadOnlyList<string> firstKeys)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(firstKeys);
        this.firstKeys = firstKeys;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>True while a change has not reached the file.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Runs between the flushed temporary file and the rename; tests stand in a crash here.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    private string TempPath => FilePath + ".tmp";

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public ReadOnlySpan<char> GetStringSpan(string key) => table.GetChars(key);

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        dirty |= table.Set(key, PrefValue.Of(value));
    }

    public void SetStringSpan(string key, ReadOnlySpan<char> value) => dirty |= table.Set(key, value);

    public void SetInt(string key, int value) => dirty |= table.Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => dirty |= table.Set(key, PrefValue.Of(value));

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => dirty |= table.Delete(key);

    public void DeleteAll() => dirty |= table.Clear();

    /// <summary>
    /// Writes the store if it changed since the last save. A failed write is logged and the
    /// changes stay pending, so the next save (at the latest on shutdown) tries again.
    /// </summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }

        var temp = TempPath;
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, WriteOptions()))
            {
                PrefsFileFormat.Write(stream, table, firstKeys);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}. The changes stay in memory and the next save tries again.");
            TryDelete(temp);
        }
    }

    private void Load()
    {
        Directory.CreateDirectory(Folder);

        // A temporary file means an earlier save died before its rename; the store file is still the whole old store.
        if (File.Exists(TempPath))
        {
            Log.Info($"Discarded an unfinished preference write: {TempPath}");
            TryDelete(TempPath);
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        OwnerOnlyMode(FilePath);
        var bytes = File.ReadAllBytes(FilePath);
        try
        {
            table = PrefsFileFormat.Read(bytes, key => Log.Warn($"The preference \"{key}\" in {FilePath} could not be read and was dropped."));
        }
        catch (InvalidDataException e)
        {
            table = PrefsFileFormat.Recover(bytes, firstKeys);
            dirty = table.Count > 0;
            MoveAside(e.Message);
        }
    }

    private static FileStreamOptions WriteOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 << 16 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        return options;
    }

    /// <summary>Narrows a file written by an older build (or kept aside) to its owner.</summary>
    private static void OwnerOnlyMode(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            {
                File.SetUnixFileMode(path, OwnerOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not make {path} readable by its owner only: {e.Message}");
        }
    }

    private void MoveAside(string reason)
    {
        var n = 1;
        while (File.Exists($"{FilePath}.corrupt-{n}"))
        {
            n++;
        }

        var aside = $"{FilePath}.corrupt-{n}";
        try
        {
            File.Move(FilePath, aside);
            OwnerOnlyMode(aside);
            Log.Error($"The preference file {FilePath} could not be read ({reason}). It was kept as {aside}; {table.Count} entries were recovered from it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preference file {FilePath} could not be read ({reason}) nor moved aside ({e.Message}). {table.Count} entries were recovered and the next save replaces the file.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not delete {path}: {e.Message}");
        }
    }
}
