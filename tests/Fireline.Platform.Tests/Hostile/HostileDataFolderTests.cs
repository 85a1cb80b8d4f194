using Fireline.Platform.Storage;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// Data folders the game cannot use. Each refusal says what is wrong and what to do; only a lock held
/// by another run is called one. (DataFolderLockTests holds the lock taken, refused and let go.)
/// </summary>
public class HostileDataFolderTests
{
    public static TheoryData<string, Exception, string> Failures => new()
    {
        // what the folder is, what opening its lock file throws (as the runtime throws it on Linux), the reason given
        { "on a read-only file system", new IOException("Read-only file system : '/media/ro/fireline.lock'", 30),
            "cannot be written (Read-only file system : '/media/ro/fireline.lock'): make it writable for this user, or choose another folder with --data-dir DIR" },
        { "on a full disk", new IOException("No space left on device : '/full/fireline.lock'", 28),
            "cannot be written (No space left on device : '/full/fireline.lock'): make it writable for this user, or choose another folder with --data-dir DIR" },
        { "not this user's", new UnauthorizedAccessException("Access to the path '/srv/fireline.lock' is denied."),
            "cannot be written (Access to the path '/srv/fireline.lock' is denied.): make it writable for this user, or choose another folder with --data-dir DIR" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_folder_that_cannot_be_written_is_not_called_in_use(string what, Exception thrown, string reason)
    {
        Assert.True($"the data folder /data {reason}" == DataFolderLock.Describe("/data", thrown), what);
    }
}
