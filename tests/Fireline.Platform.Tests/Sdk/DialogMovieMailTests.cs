/*
 * Covers three small plug-ins that work without an ad network: the native dialog, the full-screen
 * movie and the Android mail composer. The dialog and the movie appear as overlay items and are
 * answered with simulated clicks at pixel positions. The mail composer is reached by class name
 * and method name, as game code calls a Java plug-in, and its results are read from its list of
 * sent mails and from the captured log.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AndroidMail;
using Fireline.Platform.Sdk.MoviePlayer;
using Fireline.Platform.Sdk.Overlay;
using NativeDialogs = Fireline.Platform.Sdk.NativeDialog;

namespace Fireline.Platform.Tests.Sdk;

public class DialogMovieMailTests
{
    /// <summary>
    /// The first value indexes the dialog's buttons. The label is "Ok" but the state reported to
    /// subscribers is "OK", so the two spellings are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData(0, "OK", true)]
    [InlineData(1, "Cancel", false)]
    public void A_dialog_answer_reaches_every_subscriber_and_only_ok_opens_the_page(int button, string state, bool opens)
    {
        using var w = new SdkWorld();
        NativeDialogs.NativeDialog.DialogComplete += s => w.Heard.Add("first " + s);
        NativeDialogs.NativeDialog.DialogComplete += s => w.Heard.Add("second " + s);
        var dialog = new NativeDialogs.NativeDialog("New Game Available", "Do you want to download a new version ? Orbatto Rally");
        dialog.SetUrlString("http://127.0.0.1:47017/store/details?id=com.orbatto.rally.racer");
        dialog.init();

        var item = w.Modal();
        Assert.Equal(OverlayKind.Dialog, item.Kind);
        Assert.Equal(new[] { "Ok", "Cancel" }, item.Buttons);
        Assert.Equal("New Game Available", item.Title);
        var layout = OverlayLayout.Of(item, 1280, 720, 1.5);
        var r = layout.Buttons[button];
        // One pixel in from the corner lies inside the button. The layout and the click must use
        // the same 1280 by 720 size, or the position would miss.
        Assert.True(w.Overlay.HandleClick(r.X + 1, r.Y + 1, 1280, 720));

        Assert.Equal(new[] { "first " + state, "second " + state }, w.Heard);
        Assert.Equal(opens, w.Host.World.App.OpenedUrls.Contains(dialog.urlString));
        Assert.Null(w.Overlay.TopModal);
    }

    [Fact]
    public void The_movie_stands_in_as_its_file_name_and_a_click_cancels_it()
    {
        using var w = new SdkWorld();
        var finished = new List<string>();
        FullScreenMovie.Finished += finished.Add;
        var movie = FullScreenMovie.Play("/some/data/loading.mp4");
        Assert.Equal("loading.mp4", movie.Title);
        Assert.True(FullScreenMovie.IsPlaying);
        // A point away from any particular control is enough: a click on the movie cancels it, and
        // Finished is raised for a cancelled movie too.
        w.Overlay.HandleClick(10, 10, 1280, 720);
        Assert.Equal(new[] { "loading.mp4" }, finished);

        // With the controls hidden the same click leaves the movie open, so it must run out on its
        // own.
        var hidden = FullScreenMovie.Play("loading.mp4", MovieControlMode.Hidden);
        w.Overlay.HandleClick(10, 10, 1280, 720);
        Assert.True(hidden.IsOpen);
        Assert.True(w.Until(() => !hidden.IsOpen, 10)); // it ends by itself
        Assert.Equal(2, finished.Count);
    }

    [Fact]
    public void The_mail_plug_in_is_reached_by_name_and_records_each_mail()
    {
        using var w = new SdkWorld();
        using var log = Log.Capture();
        var plugin = new AndroidPluginClass(MailComposer.ClassName).CallStatic("instance");
        Assert.NotNull(plugin);
        plugin!.Call("sendEmail", "Fireline", "com.fireline.mission", "1.0", "support@example.com");
        Assert.Equal(new MailRequest("Fireline", "com.fireline.mission", "1.0", "support@example.com"), Assert.Single(MailComposer.Sent));
        Assert.True(log.Contains("mail composer: feedback on Fireline"));

        // An unknown class yields null instead of throwing, and logs the first of the two errors
        // counted below.
        Assert.Null(new AndroidPluginClass("com.example.Missing").CallStatic("instance"));
        // One argument does not fit the four that sendEmail takes, so no mail is recorded and the
        // second error is logged.
        plugin.Call("sendEmail", "only one");
        Assert.Single(MailComposer.Sent);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
