namespace Lexorin.Desktop;

/// <summary>The moments of a safe write, where a crash may stop it.</summary>
public enum WriteStep { TempCreated, TempWritten, BackupCopied, Replaced }

/// <summary>
/// Replaces a file so that, whenever the process dies, the path holds either the old or the
/// new content in full: write a temp file beside it, flush it to the disk, then rename it over.
/// The previous content is kept as a backup for a reader that finds the file damaged.
/// </summary>
public sealed class AtomicFile(string path)
{
    public string Path { get; } = path;
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    /// <summary>Called after each step; tests throw from it to stop a write midway.</summary>
    public Action<WriteStep>? AfterStep { get; set; }

    public void Write(ReadOnlySpan<byte> content)
    {
        using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            AfterStep?.Invoke(WriteStep.TempCreated);
            temp.Write(content);
            temp.Flush(flushToDisk: true);
        }
        AfterStep?.Invoke(WriteStep.TempWritten);
        if (File.Exists(Path))
        {
            File.Copy(Path, BackupPath, overwrite: true);
            AfterStep?.Invoke(WriteStep.BackupCopied);
        }
        File.Move(TempPath, Path, overwrite: true);
        AfterStep?.Invoke(WriteStep.Replaced);
    }
}
