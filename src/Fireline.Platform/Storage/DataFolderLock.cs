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
        catch (IOException) when (File.Exists(file))
        {
            problem = $"the data folder {folder} is in use by another Fireline run (it holds {FileName}): close that run, or choose another folder with --data-dir DIR";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be locked for this run ({e.Message}): choose another folder with --data-dir DIR";
        }
        return null;
    }

    public void Dispose() => stream.Dispose();
}
