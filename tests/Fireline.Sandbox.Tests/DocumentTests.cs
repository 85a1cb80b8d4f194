/*
 * Checks the XML configuration documents of the sandbox: encrypted under config, readable under
 * config/plain, and the copy kept in the assets folder. Ids picks out the IDs element,
 * CrossPromotion collects the picture addresses from it, and AllServed requests each of them.
 * Every test starts its own SandboxHttp, whose port can differ, so addresses are compared with its
 * Base or rewritten to it.
 */
using System.Xml.Linq;
using EncryptStringSample;
using Fireline.Sandbox.Config;

namespace Fireline.Sandbox.Tests;

public class DocumentTests
{
    /// <summary>
    /// Assert.Single returns the element it finds and fails on none or several, so callers can rely
    /// on exactly one.
    /// </summary>
    static XElement Ids(string xml) => Assert.Single(XDocument.Parse(xml).Root!.Elements("IDs"));

    [Fact]
    public void The_documents_are_served_encrypted_with_the_apps_passphrase()
    {
        using var sandbox = new SandboxHttp();
        foreach (var name in ConfigDocuments.Names)
        {
            var body = sandbox.Get($"config/{name}.xml");
            // XML cannot do without an opening angle bracket, so its absence shows that the body
            // is not served in the clear.
            Assert.DoesNotContain("<", body);
            var plain = StringCipher.Decrypt(body, QrxAdSdk.AGameUtils.Cipher_Passwords);
            Assert.Equal(sandbox.Get($"config/plain/{name}.xml"), plain);
            Assert.Equal("true", Ids(plain).Attribute("BackFillEnabled")?.Value);
            // With a wrong passphrase Decrypt is expected to return an empty string instead of
            // throwing.
            Assert.Equal("", StringCipher.Decrypt(body, "not the passphrase"));
        }
        Assert.NotEqual(sandbox.Get("config/online.xml"), sandbox.Get("config/online.xml")); // a fresh salt each time
    }

    [Fact]
    public void The_online_document_names_this_sandbox_and_holds_every_required_setting()
    {
        using var sandbox = new SandboxHttp();
        var ids = Ids(sandbox.Get("config/plain/online.xml"));
        Assert.Equal(sandbox.Base + "config/online.xml", ids.Attribute("UR")?.Value);
        Assert.Equal(sandbox.Base + "config/account.xml", ids.Attribute("AUR")?.Value);
        string[] required =
        {
            "AdmobBanner", "AdmobInter", "LeadboltAppTrackerID", "HeyZapPublisherKey", "FlurryID", "GoogleAnalyticsID",
            "UnityAdID", "StartApp", "FBAnalyticID", "FBNativeID", "FBInterestialID", "FBBannerID", "ADmobnative",
            "ADMobFill", "BackFillEnabled", "DN", "UR", "AUR",
            "PackageA", "PackageB", "PackageC", "PackageD", "PackageE", "PackageF", "PackageG", "PackageH", "PackageI", "PackageJ",
        };
        // A missing attribute and an empty one both fail, and the key is passed along as the
        // message so that the failure names it.
        Assert.All(required, k => Assert.False(string.IsNullOrEmpty(ids.Attribute(k)?.Value), k));
        Assert.True(ids.Attribute("LeadboltAppTrackerID")!.Value.Length > 4);
    }

    /// <summary>
    /// Selects by the start of the attribute name, so further letters or numbers after these three
    /// prefixes are picked up without a change here.
    /// </summary>
    static string[] CrossPromotion(XElement ids) => ids.Attributes()
        .Where(a => a.Name.LocalName.StartsWith("Package") || a.Name.LocalName.StartsWith("GICONUR") || a.Name.LocalName.StartsWith("FullInsterUR"))
        .Select(a => a.Value).ToArray();

    static void AllServed(SandboxHttp sandbox, IEnumerable<string> addresses)
    {
        foreach (var address in addresses)
        {
            var r = sandbox.Send(HttpMethod.Get, address);
            Assert.True(r.IsSuccessStatusCode, address);
            // The media type is expected to follow the extension, with PNG for anything that is
            // neither .gif nor .jpg.
            var expected = address.EndsWith(".gif") ? "image/gif" : address.EndsWith(".jpg") ? "image/jpeg" : "image/png";
            Assert.Equal(expected, r.Content.Headers.ContentType?.MediaType);
            // The package id is the last segment without its extension, as the cross-promotion reads it.
            var last = address[(address.LastIndexOf('/') + 1)..];
            // Cutting at the last dot removes only the extension; the dots inside the package id
            // stay, so com.fireline.apps.x.png would give com.fireline.apps.x.
            Assert.StartsWith("com.fireline.apps.", last[..last.LastIndexOf('.')]);
        }
    }

    [Fact]
    public void Every_cross_promotion_address_of_the_documents_answers_with_its_picture()
    {
        using var sandbox = new SandboxHttp();
        var addresses = CrossPromotion(Ids(sandbox.Get("config/plain/account.xml")));
        // Fixes the number first, since the checks below would pass on an empty list without
        // testing anything.
        Assert.Equal(30, addresses.Length);
        Assert.All(addresses, a => Assert.StartsWith(sandbox.Base, a));
        AllServed(sandbox, addresses);
    }

    [Fact]
    public void The_shipped_documents_cross_promotion_and_document_addresses_are_the_sandboxs()
    {
        // The tests run from a build output folder, so this climbs to the folder that holds the
        // solution file. It ends as null if the root is reached without finding one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fireline.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var ids = Ids(File.ReadAllText(Path.Combine(dir!.FullName, "assets", "config", "UserDetails.xml")));
        Assert.Equal(AdSandboxServer.DefaultUrl + "config/online.xml", ids.Attribute("UR")?.Value);
        Assert.Equal(AdSandboxServer.DefaultUrl + "config/account.xml", ids.Attribute("AUR")?.Value);
        using var sandbox = new SandboxHttp();
        // Same paths on whatever port this sandbox got.
        AllServed(sandbox, CrossPromotion(ids).Select(a => a.Replace(AdSandboxServer.DefaultUrl, sandbox.Base)));
    }

    [Theory]
    [InlineData("all", true, true)]
    [InlineData("account", true, false)]
    [InlineData("online", false, true)]
    public void The_site_info_switch_parks_the_document_addresses(string document, bool account, bool online)
    {
        using var sandbox = new SandboxHttp();
        var r = sandbox.Send(HttpMethod.Post, $"config/site-info?on=true&document={document}");
        Assert.True(r.IsSuccessStatusCode);
        // The bodies are searched without decrypting them, so a parked address has to answer with
        // readable text. Only the document named in the request is parked, or both with "all".
        Assert.Equal(account, sandbox.Get("config/account.xml").Contains("site-info"));
        Assert.Equal(online, sandbox.Get("config/online.xml").Contains("site-info"));
        // Switching off names no document, unlike switching on.
        sandbox.Send(HttpMethod.Post, "config/site-info?on=false");
        Assert.DoesNotContain("site-info", sandbox.Get("config/account.xml"));
    }

    [Fact]
    public void The_switch_can_be_on_from_the_start()
    {
        // With the option set, the very first request must already find the address parked,
        // without a call to the switch.
        using var sandbox = new SandboxHttp(new AdSandboxOptions { SiteInfo = true });
        Assert.Contains("site-info", sandbox.Get("config/online.xml"));
    }
}
