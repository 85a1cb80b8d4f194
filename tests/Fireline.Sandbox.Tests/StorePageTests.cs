/*
 * Requests the store's developer page by name, expecting a link for each catalogue app under the
 * maker's name, and the name HTML-escaped in the "No apps by" message when it is unknown.
 */
using Fireline.Sandbox.Promo;

namespace Fireline.Sandbox.Tests;

public sealed class StorePageTests
{
    [Fact]
    public void The_developer_page_lists_the_makers_apps_with_their_store_links_and_escapes_any_other_name()
    {
        using var sandbox = new SandboxHttp();

        var page = sandbox.Get("store/developer?name=" + Uri.EscapeDataString(PromoCatalog.Maker));
        foreach (var app in PromoCatalog.Apps) Assert.Contains($"<a href=\"/{PromoCatalog.StorePath(app)}\">", page);

        var other = sandbox.Get("store/developer?name=" + Uri.EscapeDataString("<b>Someone</b>"));
        Assert.Contains("No apps by <b>&lt;b&gt;Someone&lt;/b&gt;</b>", other);
    }
}
