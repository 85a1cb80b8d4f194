/*
 * Checks that file names supplied from outside resolve beneath the data folder or to null, and
 * that the containment test compares whole folder names.
 */
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Storage;

public class AssetFoldersTests
{
    [Theory]
    [InlineData("com.maker.game.png", true)]
    [InlineData("gifs/com.maker.game_gif_0.png", true)]
    [InlineData("com.maker%fullinster.png", true)]
    [InlineData("...png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("a/../../outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("bad\0name", false)]
    public void A_name_from_outside_stays_inside_its_folder_or_gets_no_path(string name, bool allowed)
    {
        using var t = new TestWorld();
        var path = AssetFolders.PersistentFile(name);
        if (allowed)
        {
            Assert.NotNull(path);
            // The separator is part of the prefix, so a sibling folder whose name merely begins
            // like DataPath would fail.
            Assert.StartsWith(t.DataPath + Path.DirectorySeparatorChar, path);
            Assert.Empty(t.LinesWith("ignored"));
        }
        else
        {
            Assert.Null(path);
            Assert.Single(t.LinesWith("ignored"));
        }
    }

    [Fact]
    public void A_sibling_folder_with_a_longer_name_is_not_inside()
    {
        // As plain text "/data/app-old/x" does begin with "/data/app", so the match must end at a
        // folder boundary. A trailing slash on the root changes nothing.
        Assert.False(AssetFolders.IsUnder("/data/app-old/x", "/data/app"));
        Assert.True(AssetFolders.IsUnder("/data/app/x", "/data/app/"));
    }
}
