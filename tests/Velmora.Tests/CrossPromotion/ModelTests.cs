/*
 * Pins down the behaviour of the plain data types behind an ad, without a server or a running
 * service. Most tests start from a bare Entry, fill in the fields under test and turn it into an
 * ad with AdData.FromWaterfallEntry; DisplayedAdInfo is in turn made from such an ad. The rest
 * check content validity, selector printing and filter equality directly. Several tests depend on
 * value or reference semantics, so changing a struct to a class, or the reverse, would break them.
 */
using Velmora.CrossPromo;

namespace Velmora.Tests.CrossPromotion;

public class ModelTests
{
    /// <summary>
    /// The rule behind the cases: a page beside a video needs an address of its own, even if the
    /// video has one, and a page alone counts just when its metadata marks it as split or
    /// more-games. The first value of each row is the message shown on failure.
    /// </summary>
    public static TheoryData<string, Content, bool> Contents => new()
    {
        { "video only", new Content(null, Remote("v.mp4")), true },
        { "page and video", new Content(Remote("p.html"), Remote("v.mp4")), true },
        { "page without address and video", new Content(new Asset(), Remote("v.mp4")), false },
        { "split page without video", new Content(Remote("s.html", split: true), null), true },
        { "more-games page without video", new Content(Remote("m.html", moreGames: true), null), true },
        { "plain page without video", new Content(Remote("p.html"), null), false },
        { "video without address", new Content(null, new Asset()), false },
        { "nothing", new Content(null, null), false },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_content_is_valid_only_when_what_it_shows_has_an_address(string what, Content content, bool valid) =>
        Assert.True(valid == content.IsValid, what);

    [Fact]
    public void A_content_always_holds_both_keys_and_lists_the_addresses_of_the_assets_it_has()
    {
        var content = new Content(null, Remote("v.mp4"));

        // The page's key is there although its asset is null, so a lookup by key does not fail.
        // The keys differ in case, and their order is checked as well.
        Assert.Equal(["Html", "video"], content.Assets.Keys);
        // Unlike Assets, this map leaves out the missing page.
        Assert.Equal(new Dictionary<string, string> { ["video"] = "https://cdn.example/v.mp4" }, content.RemoteAssets);
    }

    [Theory]
    [InlineData(null, null, false, "Timeout: 0, ")]
    [InlineData(null, "mmc", false, "Payer: mmc, Timeout: 0, ")]
    [InlineData("mcmc", null, false, "D: mcmc, Timeout: 0, ")]
    [InlineData("mcmc", "cc", true, "D: mcmc, Payer: cc, eCPM: 0.5, Timeout: 0, ")]
    public void Selector_data_prints_what_differs_from_its_defaults_and_always_the_time_out(string? pattern, string? payer, bool ecpm, string expected)
    {
        // The threshold is set in each case but printed just when ecpmOn is true, as the first
        // three rows show.
        var data = new SelectorData { ecpmOn = ecpm, ecpmThreshold = 0.5f };
        // A null in the test data means the default pattern stays, and a default is not printed.
        data.defaultPattern = pattern ?? data.defaultPattern;
        data.payerPattern = payer ?? data.payerPattern;

        Assert.Equal(expected, data.ToString());
    }

    [Fact]
    public void An_entry_without_contents_gets_one_made_of_its_host_and_video_addresses()
    {
        var entry = Entry() with { };
        entry.hostAssetUrl = "https://cdn.example/host.html";
        // The map's "video" address becomes the video asset, while the page comes from
        // hostAssetUrl.
        entry.contentAssetsUrl = new Dictionary<string, string> { ["video"] = "https://cdn.example/v.mp4" };

        var ad = AdData.FromWaterfallEntry(entry);

        var content = Assert.Single(ad.contents!);
        Assert.Equal("https://cdn.example/host.html", content.HtmlAsset!.RemoteUri);
        Assert.Equal("https://cdn.example/v.mp4", content.VideoAsset!.RemoteUri);
    }

    [Fact]
    public void An_entry_without_contents_and_without_an_address_map_gives_an_ad_without_content()
    {
        var ad = AdData.FromWaterfallEntry(Entry());

        Assert.Null(ad.CurrentContent);
        // With nothing to download, both parts count as ready, so readiness alone does not mean
        // there is something to show.
        Assert.True(ad.HostAssetReady && ad.ContentAssetReady);
    }

    [Theory]
    [InlineData("", "com.android.vending")]
    [InlineData(null, "com.android.vending")]
    [InlineData("com.amazon.venezia", "com.amazon.venezia")]
    public void An_empty_store_package_means_google_play(string? vendor, string expected)
    {
        var entry = Entry();
        entry.vendorBundleId = vendor!;

        Assert.Equal(expected, AdData.FromWaterfallEntry(entry).vendorBundleId);
    }

    [Theory]
    [InlineData(true, "https://t.example/i?a=1&af_ad_id=7&af_ad=clip.mp4", "https://t.example/j&af_ad_id=7&af_ad=clip.mp4")]
    [InlineData(false, "https://t.example/i?a=1", "https://t.example/j")]
    public void The_ad_id_suffix_is_appended_raw_only_when_the_video_has_metadata(bool withInfo, string impression, string click)
    {
        var entry = Entry();
        var video = Remote("clip.mp4");
        video.AssetInfo = withInfo ? new AssetInfo { assetId = "7", originalName = "clip.mp4" } : null;
        entry.contents = [new Content(null, video)];
        entry.impressionUrls = ["https://t.example/i?a=1"];
        entry.clickUrls = ["https://t.example/j"];

        var ad = AdData.FromWaterfallEntry(entry);

        Assert.Equal([impression], ad.ImpressionUrls!);
        Assert.Equal([click], ad.ClickUrls!);
    }

    [Fact]
    public void Rotating_walks_the_contents_in_turn_and_leaves_an_ad_without_contents_alone()
    {
        var entry = Entry();
        entry.contents = [new Content(null, Remote("0.mp4")), new Content(null, Remote("1.mp4")), new Content(null, Remote("2.mp4"))];
        var ad = AdData.FromWaterfallEntry(entry);
        // Starts with the index before any rotation, so three rotations give four values and the
        // last shows the wrap from 2 back to 0.
        var seen = new List<int> { ad.ContentIndex };
        for (var i = 0; i < 3; i++)
        {
            ad.RotateContent();
            seen.Add(ad.ContentIndex);
        }

        var empty = AdData.FromWaterfallEntry(Entry());
        empty.RotateContent();

        Assert.Equal([0, 1, 2, 0], seen);
        Assert.Equal(0, empty.ContentIndex);
    }

    [Fact]
    public void An_entry_is_copied_whenever_it_is_passed()
    {
        var list = new List<WaterfallEntry> { Entry() };
        // Reading a struct from the list yields a copy, so a change has to be written back to
        // reach the list.
        var copy = list[0];
        copy.displayName = "changed";

        Assert.Equal("Game", list[0].displayName);
    }

    /// <summary>
    /// The second row differs in letter case alone, the third in the numeric id alone. The other
    /// three arguments differ in each row and must not matter.
    /// </summary>
    [Theory]
    [InlineData("com.a", "com.a", "com.a", "com.a", true)]
    [InlineData("com.a", "com.a", "com.A", "com.a", false)]
    [InlineData("com.a", "1", "com.a", "2", false)]
    public void Filter_arguments_are_equal_by_bundle_and_numeric_id_only(string bundleA, string numericA, string bundleB, string numericB, bool equal)
    {
        var a = new AdFilterArgs(bundleA, numericA, "id-1", "v-1", "Name A");
        var b = new AdFilterArgs(bundleB, numericB, "id-2", "v-2", "Name B");

        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        // Hashes are compared for equal values alone, since unequal ones are allowed to collide.
        if (equal)
        {
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void Filter_arguments_hash_as_the_product_of_their_two_ids_and_are_never_equal_to_another_kind()
    {
        var args = new AdFilterArgs("com.a", "42");

        // String hashes vary between processes, so the expected value is computed here and not
        // written as a number. The multiplication may overflow and has to wrap, hence unchecked.
        Assert.Equal(unchecked(StringComparer.Ordinal.GetHashCode("com.a") * StringComparer.Ordinal.GetHashCode("42") * 19343), args.GetHashCode());
        Assert.False(args.Equals("com.a"));
    }

    [Fact]
    public void A_displayed_ad_info_is_a_value_whose_setters_change_only_their_copy_but_shares_its_lists()
    {
        var entry = Entry();
        entry.contents = [new Content(null, Remote("v.mp4"))];
        var info = DisplayedAdInfo.FromAdData(AdData.FromWaterfallEntry(entry), "default");
        // Assignment copies the flags but just the reference to the AlreadyClickedSplit list, so
        // the bundle added through the copy shows up in info as well.
        var copy = info;

        copy.AlreadyClicked = true;
        copy.IsInstalled = true;
        copy.AlreadyClickedSplit.Add("com.b");

        Assert.False(info.AlreadyClicked);
        Assert.False(info.IsInstalled);
        Assert.Contains("com.b", info.AlreadyClickedSplit);
        Assert.IsType<TrackingEventsAndroid>(info.TrackingEvents);
        Assert.StartsWith("placementIdentifier: default, creationId: , promotedAppId: com.example.game, promotedAppName: Game, clickTrackingUrls [ (null)], ", info.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves contents, address map and tracking lists unset, so a test that needs them fills them
    /// in. Each call returns a new value.
    /// </summary>
    private static WaterfallEntry Entry() => new()
    {
        internalId = "com.example.game",
        bundleId = "com.example.game",
        displayName = "Game",
        targetPlacement = "default",
    };

    /// <summary>
    /// Metadata is created just when a flag is set; otherwise it stays null, which is also the case
    /// in which no ad id suffix is added.
    /// </summary>
    private static Asset Remote(string name, bool split = false, bool moreGames = false) => new()
    {
        RemoteUri = "https://cdn.example/" + name,
        AssetInfo = split || moreGames ? new AssetInfo { isSplitScreen = split, isMoreGames = moreGames } : null,
    };
}
