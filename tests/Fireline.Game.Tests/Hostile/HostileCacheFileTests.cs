using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Hostile;

/// <summary>
/// What the cross-promotion cache in the data folder may be made to touch, and what it may be made to
/// read. Paths outside the folder, or links that lead out of it, are refused with a log line.
/// </summary>
public sealed class HostileCacheFileTests : IDisposable
{
    readonly TestWorld t = new();
    readonly TempFolder elsewhere = new("elsewhere");

    public void Dispose()
    {
        t.Dispose();
        elsewhere.Dispose();
    }

    public enum Way { Outside, ThroughALinkedFolder, TheDataFolderItself }

    string PathBy(Way way, string victim)
    {
        switch (way)
        {
            case Way.Outside: return victim;
            case Way.ThroughALinkedFolder:
                var link = Path.Combine(t.DataPath, "out");
                Directory.CreateSymbolicLink(link, elsewhere.Path);
                return Path.Combine(link, Path.GetFileName(victim));
            default: return t.DataPath;
        }
    }

    [Theory]
    [InlineData(Way.Outside)]
    [InlineData(Way.ThroughALinkedFolder)]
    [InlineData(Way.TheDataFolderItself)]
    public void The_cache_reads_writes_and_deletes_only_inside_the_data_folder(Way way)
    {
        var victim = elsewhere.WriteText("victim.txt", "kept");
        var path = PathBy(way, victim);

        Assert.False(CrossPromoFiles.Write(path, "owned"));
        Assert.Null(CrossPromoFiles.ReadBytes(path));
        CrossPromoFiles.Delete(path);

        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.True(Directory.Exists(t.DataPath));
        Assert.Equal(3, t.LinesWith("the cache lies in the data folder only").Count);
    }

    [Fact]
    public void A_file_in_the_data_folder_is_still_written_read_and_deleted()
    {
        var path = Path.Combine(t.DataPath, "com.fire.line.png");
        Assert.True(CrossPromoFiles.Write(path, "picture"));
        Assert.Equal("picture"u8.ToArray(), CrossPromoFiles.ReadBytes(path));
        CrossPromoFiles.Delete(path);
        Assert.False(File.Exists(path));
    }
}
