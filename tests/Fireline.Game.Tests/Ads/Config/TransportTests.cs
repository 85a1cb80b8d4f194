/*
 * Follows a configuration download from the request to the parsed result, against a loopback HTTP
 * server. A test picks the mode in Brevantlocal.xmltype and the address in BrevantAds.AUR
 * (account) or UR (online), then Request wraps a receiver in a NetworkHandler and passes it to
 * setConfig; the answer arrives while the host steps. ForwardingReceiver passes the outcome on to
 * BrevantAds.init, with null for a failure, and RecordingReceiver only notes it. The mode and
 * isadIDS_loadcounter show how it ended: one parsed account document moves the mode to Global and
 * leaves the counter at 0, a failed download leaves the mode and gives 1. All this state is
 * static, so the world is built before any of it is set.
 */
using QrxAdSdk;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using EncryptStringSample;

namespace Fireline.Game.Tests.Ads.Config;

public class TransportTests
{
    /// <summary>
    /// Encrypts with the passphrase in force at the call, the same setting that the parse of a
    /// download uses, so the world has to exist first.
    /// </summary>
    static string Encrypted(string plain) => StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords);

    /// <summary>
    /// Puts a receiver of the wanted type on a new scene object and returns it through the captured
    /// variable, which World.Build has filled by the time it returns.
    /// </summary>
    static T Receiver<T>(ConfigTestWorld w) where T : QRXNetworkHandlerDelegate, new()
    {
        T? r = null;
        w.Host.World.Build(() => r = new SceneObject("MainCamera").AddComponent<T>());
        return r!;
    }

    /// <summary>
    /// Starts a download for the current mode. The package, name, version and orientation given
    /// here are the values that the first test expects to find in AdIDs and BrevantAds.
    /// </summary>
    static void Request(QRXNetworkHandlerDelegate receiver, bool debug = false) =>
        BrevantAds.setConfig(debug, "com.fireline.mission", "Fireline", "1", new NetworkHandler(receiver), BrevantAds.ScreenOrientation_Landscape);

    [Fact]
    public void An_account_document_is_fetched_decrypted_and_parsed()
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer().Answer("/account.xml", 200, Encrypted(ConfigDoc.Account(("GICONUR", "http://cdn.test/g/com.x.gif"))));
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.AUR = server.Url("/account.xml");
        // The online address is set although it must stay unused: a wrong choice would show in
        // server.Paths.
        BrevantAds.UR = server.Url("/online.xml");

        Request(Receiver<ForwardingReceiver>(w), debug: true);
        // The parse of the account document is what moves the mode on, so the mode serves as the
        // signal that the whole chain has finished.
        Assert.True(w.Host.RunUntil(() => Brevantlocal.xmltype == XML.Global, 10));

        Assert.Equal(["/account.xml"], server.Paths);
        Assert.Equal(0, BrevantAds.isadIDS_loadcounter);
        Assert.Equal(["http://cdn.test/g/com.x.gif"], BrevantAds.arlistgif);
        Assert.Equal(("Fireline", "1", "com.fireline.mission"), (AdIDs.AppName, AdIDs.AppBundleID, BrevantAds.packageName));
        Assert.Equal(1, BrevantAds.Current_ScreenOrientation);
        Assert.Contains("QRX SDK::Version 3.4 Updated on 30/9/2015", w.Lines);
        Assert.Contains("URL is: " + server.Url("/account.xml"), w.Lines);
        Assert.Contains(w.Lines, l => l.StartsWith("WWW Ok!: ", StringComparison.Ordinal));
        var order = new[] { "Setting Data for Parsing.", "Acount type complete", "Successfully Read::::" };
        // The same array filters the log and is the expected result, so a repeated line fails the
        // test just as a wrong order does.
        Assert.Equal(order, w.Lines.Where(order.Contains));
    }

    /// <summary>
    /// The last two rows answer with status 200, and their bodies share the text site-info. The row
    /// xsite-infox shows that this text is enough by itself, with no page around it.
    /// </summary>
    public static TheoryData<int, string, string> Failures => new()
    {
        { 404, "missing", "failure: HTTP/1.1 404" },
        { 500, "boom", "failure: HTTP/1.1 500" },
        { 200, "<html><body class=\"site-info\">parked</body></html>", "failure: No Ad File Found" },
        { 200, "xsite-infox", "failure: No Ad File Found" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Error_statuses_and_placeholder_pages_are_failures(int status, string body, string expected)
    {
        using (var w = new ConfigTestWorld())
        using (var server = new LoopbackHttpServer().Answer("/doc", status, body))
        {
            Brevantlocal.xmltype = XML.AGlobal;
            BrevantAds.AUR = server.Url("/doc");
            var r = Receiver<RecordingReceiver>(w);
            Request(r);
            Assert.True(w.Host.RunUntil(() => r.Calls.Count > 0, 10));
            // A few more steps leave room for a second report, which Assert.Single would then
            // catch.
            w.Host.Step(3);
            Assert.StartsWith(expected, Assert.Single(r.Calls));
        }

        // Handed on as the start-up component does, a failure is "request failed" for the sequence.
        using (var w = new ConfigTestWorld())
        using (var server = new LoopbackHttpServer().Answer("/doc", status, body))
        {
            Brevantlocal.xmltype = XML.AGlobal;
            BrevantAds.AUR = server.Url("/doc");
            Request(Receiver<ForwardingReceiver>(w));
            // The forwarded failure reaches init as null, which counts one and leaves the mode on
            // account.
            Assert.True(w.Host.RunUntil(() => BrevantAds.isadIDS_loadcounter == 1, 10));
            Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        }
    }

    [Fact]
    public void A_refused_connection_is_a_failure()
    {
        using var w = new ConfigTestWorld();
        // In the online mode the address comes from UR, so this covers the other address as well.
        Brevantlocal.xmltype = XML.Global;
        using var refused = new RefusingPort();
        BrevantAds.UR = refused.Url("online.xml");
        var r = Receiver<RecordingReceiver>(w);
        Request(r);
        Assert.True(w.Host.RunUntil(() => r.Calls.Count > 0, 20));
        // Only the prefix is compared, as the rest of the text describes the connection error.
        Assert.StartsWith("failure: ", Assert.Single(r.Calls));
    }

    [Fact]
    public void Without_connectivity_nothing_is_fetched_and_the_home_ad_panel_is_hidden()
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer().Answer("/account.xml", 200, Encrypted(ConfigDoc.Account()));
        w.Host.World.App.Reachability = NetworkReachability.NotReachable;
        SceneObject? panel = null;
        Brevantlocal? splash = null;
        w.Host.World.Build(() =>
        {
            panel = new SceneObject("panelhomead");
            splash = new SceneObject("MainCamera").AddComponent<Brevantlocal>();
            splash.panelhomead = panel;
        });
        // After the splash's creation, which starts every process in the shipped document's mode.
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.AUR = server.Url("/account.xml");
        Brevantlocal.Brevantlocal_ins = splash;

        Request(splash!);
        w.Host.Step(10);

        Assert.True(BrevantAds.HaltEverything);
        Assert.Equal(1, BrevantAds.isadIDS_loadcounter);
        Assert.False(panel!.ActiveSelf);
        Assert.Contains("QRX SDK::Internet not Available. Dont Expect any ads.", w.Lines);
        // The server had a valid answer ready, so an empty list means that no request went out.
        Assert.Empty(server.Requests);

        // While halted, a delivered document is ignored.
        BrevantAds.init(Encrypted(ConfigDoc.Account()));
        // The document is valid and the mode is account, so only the halt keeps it from being
        // parsed and the mode from moving to Global. The counter stays at the 1 it got from the
        // refused request.
        Assert.Equal(1, BrevantAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
    }

    [Fact]
    public void Connectivity_lost_before_the_request_leaves_the_receiver_uncalled()
    {
        using var w = new ConfigTestWorld();
        var r = Receiver<RecordingReceiver>(w);
        // The handler gets its address directly and setConfig is not called, so the connectivity
        // check met here is the handler's own.
        var handler = new NetworkHandler(r) { url = "http://127.0.0.1:1/never" };
        w.Host.World.App.Reachability = NetworkReachability.NotReachable;
        // Assigning the package sets the request off, so connectivity has to be gone before this
        // line.
        handler.Package = "com.fireline.mission";
        w.Host.Step(5);
        Assert.Empty(r.Calls);
        Assert.Contains("Internet Not Available...", w.Lines);
        // Here the counter stays at 0, whereas setConfig without connectivity brings it to 1.
        Assert.Equal(0, BrevantAds.isadIDS_loadcounter);
    }

    [Fact]
    public void A_second_account_document_is_ignored_while_the_mode_is_still_account()
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer()
            .Answer("/damaged.xml", 200, Encrypted("<Config><IDs BackFillEnabled=\"true\" /></Config>"))
            .Answer("/account.xml", 200, Encrypted(ConfigDoc.Account(("GICONUR", "http://cdn.test/g/com.x.gif"))));
        // The first document carries no more than a backfill switch and leaves the mode on
        // account; the second is complete but comes too late to be used.
        Brevantlocal.xmltype = XML.AGlobal;
        UtilsQrxSdk.isDebugOn = true;
        foreach (var path in new[] { "/damaged.xml", "/account.xml" })
        {
            BrevantAds.AUR = server.Url(path);
            var r = Receiver<ForwardingReceiver>(w);
            BrevantAds.setConfig(true, "p", "n", "1", new NetworkHandler(r), 1);
            w.Host.Step(5);
        }
        // Both documents were fetched, so the second is dropped after its download and not before
        // it.
        Assert.Equal(["/damaged.xml", "/account.xml"], server.Paths);
        Assert.Contains("Data Already Set...", w.Lines);
        Assert.Empty(BrevantAds.arlistgif);
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        // Each of the two documents has counted one; the complete document fetched by itself, as
        // in the first test, leaves 0.
        Assert.Equal(2, BrevantAds.isadIDS_loadcounter);
    }

    [Fact]
    public void Every_online_document_is_parsed()
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer()
            .Answer("/one.xml", 200, Encrypted(ConfigDoc.Local(("AdmobBanner", "one"))))
            .Answer("/two.xml", 200, Encrypted(ConfigDoc.Local(("AdmobBanner", "two"))));
        Brevantlocal.xmltype = XML.Global;
        // Data is marked as read from the start, and in the online mode both documents are parsed
        // all the same.
        BrevantAds.isDataRead = true;
        foreach (var path in new[] { "/one.xml", "/two.xml" })
        {
            BrevantAds.UR = server.Url(path);
            Request(Receiver<ForwardingReceiver>(w));
            w.Host.Step(5);
            // Checked inside the loop, because the second document overwrites the banner id of the
            // first.
            Assert.Equal(path == "/one.xml" ? "one" : "two", AdIDs.AdmobBannerID);
        }
        Assert.Equal(2, w.Lines.Count(l => l == "Globalxml type complete"));
    }

    [Fact]
    public void A_body_that_does_not_decrypt_counts_as_received_and_changes_nothing()
    {
        using var w = new ConfigTestWorld();
        // Decrypting with the wrong passphrase gives the empty text and no exception, which is why
        // the log speaks of an empty document.
        using var server = new LoopbackHttpServer().Answer("/account.xml", 200, StringCipher.Encrypt(ConfigDoc.Account(), "another-passphrase"));
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.AUR = server.Url("/account.xml");
        Request(Receiver<ForwardingReceiver>(w));
        w.Host.Step(5);
        // A body that arrived but could not be parsed gives 2, while a failed download gives 1.
        Assert.Equal(2, BrevantAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        Assert.Contains(w.Lines, l => l.StartsWith("ad configuration not parsed: the document is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_receiver_destroyed_while_waiting_is_never_called()
    {
        using var w = new ConfigTestWorld();
        using var server = new LoopbackHttpServer().Answer("/account.xml", 200, Encrypted(ConfigDoc.Account()));
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.AUR = server.Url("/account.xml");
        var r = Receiver<RecordingReceiver>(w);
        Request(r);
        // No step has run since the request, so the receiver is gone before an answer can be
        // handed to it.
        SceneObject.DestroyImmediate(r.SceneObject);
        w.Host.Step(5);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void Only_web_addresses_are_fetched()
    {
        using var w = new ConfigTestWorld();
        var local = Path.Combine(w.DataDir, "account.xml");
        // The file exists and holds a valid document, so the failure comes from the kind of
        // address and not from reading it.
        File.WriteAllText(local, Encrypted(ConfigDoc.Account()));
        foreach (var address in new[] { local, "file://" + local, "" })
        {
            Brevantlocal.xmltype = XML.AGlobal;
            BrevantAds.AUR = address;
            var r = Receiver<RecordingReceiver>(w);
            Request(r);
            w.Host.Step(3);
            Assert.StartsWith("failure: not a web address", Assert.Single(r.Calls));
        }
    }

    [Theory]
    [InlineData(XML.Local, "")]
    [InlineData(XML.AGlobal, "http://account/")]
    [InlineData(XML.Global, "http://online/")]
    public void seturl_picks_the_address_of_the_mode(XML mode, string expected)
    {
        using var w = new ConfigTestWorld();
        BrevantAds.UR = "http://online/";
        BrevantAds.AUR = "http://account/";
        Brevantlocal.xmltype = mode;
        var handler = new NetworkHandler(Receiver<RecordingReceiver>(w));
        handler.seturl();
        Assert.Equal(expected, handler.url);

        // With the account address empty the handler ends up with an empty one too: it neither
        // keeps its earlier address nor falls back to the online one, which is still set.
        BrevantAds.AUR = "";
        Brevantlocal.xmltype = XML.AGlobal;
        handler.seturl();
        Assert.Equal("", handler.url);
    }
}
