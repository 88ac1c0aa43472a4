namespace KickDuel.Platform;

/// <summary>Files the game writes from scratch (the store's temporary file, the log).</summary>
public static class FreshFile
{
    /// <summary>
    /// A new, empty file under the name. Whatever is left there (a file a crash or a failed rotation left, or a
    /// link someone planted) is removed first, never opened: a link would have the file written into its target.
    /// </summary>
    public static FileStream Create(string path, FileShare share)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share); }
            catch (IOException) when (attempt == 0 && Exists(path)) { File.Delete(path); }
        }
    }

    static bool Exists(string path) => File.Exists(path) || new FileInfo(path).LinkTarget != null;
}
