/*
 * Pins the text of the store links built by AndroidStore.GetStoreLink and the set of schemes
 * UrlLauncher.Open accepts. Link building is checked as plain string output, while opening needs a
 * headless host and is observed through Store.Opened.
 */
using Engine.Hosting;
using Platform.StoreLinks;
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotionUnits.Clicks;

public sealed class StoreLinkTests
{
    /// <summary>
    /// Bundle and source are escaped before insertion, so "com.x&amp;id=evil" becomes
    /// com.x%26id%3Devil and cannot add a second id, and slashes become %2F, keeping the bundle one
    /// path segment. An empty source leaves out utm_source altogether.
    /// </summary>
    [Theory]
    [InlineData("com.example.a", AndroidStore.GooglePlayVendor, "", "https://play.google.com/store/apps/details?id=com.example.a")]
    [InlineData("com.example.a", AndroidStore.AmazonVendor, "cp", "https://www.amazon.com/gp/mas/dl/android?p=com.example.a&utm_source=cp")]
    [InlineData("com.example.a", AndroidStore.SamsungVendor, "cp", "samsungapps://ProductDetail/com.example.a&utm_source=cp")]
    [InlineData("com.x&id=evil", AndroidStore.GooglePlayVendor, "a b&c=d", "https://play.google.com/store/apps/details?id=com.x%26id%3Devil&utm_source=a%20b%26c%3Dd")]
    [InlineData("../../etc/passwd", AndroidStore.SamsungVendor, "", "samsungapps://ProductDetail/..%2F..%2Fetc%2Fpasswd")]
    public void Store_links_carry_the_package_and_source_as_encoded_data(string bundle, string vendor, string utm, string link) =>
        Assert.Equal(link, AndroidStore.GetStoreLink(bundle, vendor, utm));

    [Fact]
    public void An_unknown_store_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentException>(() => AndroidStore.GetStoreLink("com.a", "com.unknown.store", ""));

        // Only the beginning is compared, so text after the vendor id may change freely.
        Assert.StartsWith("Store no supported! Vendor bundle id: com.unknown.store.", error.Message);
    }

    [Theory]
    [InlineData("https://example.com/game", true, "OpenURL")]
    [InlineData("http://example.com/game?x=1", true, "OpenURL")]
    [InlineData("market://details?id=com.a", true, "OpenURL")]
    [InlineData("samsungapps://ProductDetail/com.a", true, "OpenURL")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("javascript:alert(1)", false, null)]
    [InlineData("steam://run/10", false, null)]
    [InlineData("/relative/page", false, null)]
    [InlineData("", false, null)]
    public void The_open_url_operation_takes_only_web_and_store_links(string url, bool accepted, string? call)
    {
        using var host = new HeadlessHost(dataDirectory: Directory.CreateTempSubdirectory().FullName);

        Assert.Equal(accepted, UrlLauncher.Open(url));
        // A refused link must leave no record, which gives null here; a link opened twice would
        // make SingleOrDefault throw.
        Assert.Equal(call, Store.Opened.SingleOrDefault()?.Call);
    }
}
