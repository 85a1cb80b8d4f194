/*
 * Checks the rule for package ids at two levels. The first tests call
 * CrossPromoFiles.IsSafePackageId directly with single names and with the length limit. The last
 * one puts hostile names into the three promotion lists, runs the real icon carousel, GIF loader
 * and picture saver, and looks for traces on the server, on disk and in the log.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using QrxAdSdk;
using Vector2 = System.Numerics.Vector2;

namespace Fireline.Game.Tests.Ads.CrossPromo;

/// <summary>Package ids come from downloaded addresses and name cache files: only plain names may.</summary>
public class PackageIdTests
{
    [Theory]
    [InlineData("com.fireline.apps.skyracer", true)]
    [InlineData("A-b_c.9", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData(".hidden", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a b", false)]
    [InlineData("a:b", false)]
    [InlineData("caf\u00e9", false)]
    [InlineData("a\0b", false)]
    [InlineData("a\nb", false)]
    [InlineData("a%2F..", false)]
    public void Only_letters_digits_dots_underscores_and_dashes_not_leading_with_a_dot(string id, bool safe) =>
        Assert.Equal(safe, CrossPromoFiles.IsSafePackageId(id));

    /// <summary>
    /// Pins both sides of the limit: 200 characters pass and 201 do not.
    /// </summary>
    [Fact]
    public void At_most_200_characters() =>
        Assert.Equal((true, false), (CrossPromoFiles.IsSafePackageId(new string('a', 200)), CrossPromoFiles.IsSafePackageId(new string('a', 201))));

    public static TheoryData<string> HostileFiles => new()
    {
        "..", "...", "a%2F..%2F..%2Fevil.", "..\\..\\evil.", "ev il.", "a:b.", "line\nbreak.", new string('a', 201) + ".",
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_package_id_is_logged_and_skipped_by_the_icon_the_gif_loader_and_the_picture_saver(string file)
    {
        using var w = new PromoTestWorld();
        // The file name is appended after Url has built the folder address, so its odd characters
        // do not pass through Url. With "ev il." and "png" the address ends in "ev il.png".
        string Address(string folder, string extension) => w.Server.Url($"/promo/{folder}/") + file + extension;
        BrevantAds.arlist.Add(Address("icons", "png"));
        BrevantAds.arlistgif.Add(Address("gifs", "gif"));
        BrevantAds.arlistfullinster.Add(Address("full", "jpg"));
        w.World.World.Build(() =>
        {
            MyGifHandler.Create();
            FuLLInster_ImageSaver.Create();
            CrossPromoWidgets.IconCarousel(UiKit.Canvas("Canvas").Transform, "Frame", Vector2.Zero, Vector2.Zero);
        });
        w.World.RunSeconds(3);

        // No request at all means the name is refused before the download, not when the file is
        // saved.
        Assert.Empty(w.Server.Requests);
        Assert.Empty(w.CacheFiles());
        // The folder above the data folder is checked too, because a name that climbs one level
        // would put its file there.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(w.DataPath)!));
        Assert.Contains(w.Lines, l => l.Contains("is not a plain name", StringComparison.Ordinal) || l.Contains("names no package", StringComparison.Ordinal));
        Assert.False(FuLLInster_ImageSaver.is_firstAvailable);
    }
}
