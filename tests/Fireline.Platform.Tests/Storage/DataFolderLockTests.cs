/*
 * Checks that one data folder has a single lock holder at a time, and that a refusal returns null
 * with a message for the user.
 */
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_of_one_folder_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder("lock");
        var first = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(first);

        Assert.Null(DataFolderLock.TryTake(folder.Path, out var problem));
        Assert.Equal($"the data folder {folder.Path} is in use by another Fireline run (it holds fireline.lock): close that run, or choose another folder with --data-dir DIR", problem);

        // Released by hand in mid-test, because the next TryTake can succeed only after this.
        first.Dispose();
        using var again = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
    }
}
