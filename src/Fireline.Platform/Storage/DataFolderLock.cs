namespace Fireline.Platform.Storage;

/// <summary>
/// An exclusive lock on a file in the persistent data folder, held for the whole run. Two runs on one
/// folder would rename each other's temporary settings file and one would lose its settings without a
/// word: the second is refused instead. The operating system releases the lock when the process ends,
/// however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "fireline.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, or gives null and the reason it could not be taken.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var file = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Describe(folder, e);
        }
        return null;
    }

    /// <summary>Why the lock could not be taken: another run holds it, or the folder cannot be written at all.</summary>
    internal static string Describe(string folder, Exception e) => HeldByAnother(e)
        ? $"the data folder {folder} is in use by another Fireline run (it holds {FileName}): close that run, or choose another folder with --data-dir DIR"
        : $"the data folder {folder} cannot be written ({e.Message}): make it writable for this user, or choose another folder with --data-dir DIR";

    // The lock of another process: EWOULDBLOCK on Linux, a sharing or lock violation on Windows. A
    // read-only file system, a missing right or a full disk is an IOException as well, and no other run.
    static bool HeldByAnother(Exception e) =>
        e is IOException && (e.HResult == 11 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021));

    public void Dispose() => stream.Dispose();
}
