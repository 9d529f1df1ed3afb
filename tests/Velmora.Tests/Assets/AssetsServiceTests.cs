/*
 * Runs the assets service end to end against a loopback server and a real data folder, and checks
 * where a resource comes from, what the cache holds afterwards and how failures are reported. A
 * typical test registers server answers, builds a rig from JSON, fills the cache if needed, starts
 * the service, and then steps the host until the request is done. Refusals are asserted without
 * stepping, because they must be complete when the call returns. Request counts on the server show
 * whether a result was downloaded or came from local files. Rigs are collected in a list and
 * disposed before the server they talk to.
 */
using Engine.Rendering;
using Engine.Runtime;
using Velmora.Assets;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Assets;

public sealed class AssetsServiceTests : IDisposable
{
    /// <summary>
    /// AssertRedTexture repeats this size and colour as literals, so change both together.
    /// </summary>
    private static readonly byte[] Red = TestImages.Png(4, 2, 200, 30, 30);
    private readonly LoopbackServer server = new();
    private readonly List<AssetsRig> rigs = new();

    public void Dispose()
    {
        rigs.ForEach(r => r.Dispose());
        server.Dispose();
    }

    /// <summary>
    /// Covers the whole life of a cached variant: download, file and sidecar on disk, then a new
    /// start that reads them without asking the server again.
    /// </summary>
    [Fact]
    public void A_downloaded_variant_loads_as_a_texture_and_comes_from_the_cache_on_the_next_start()
    {
        server.Answer("img/logo-hd.png", new ServerAnswer { Body = Red, ContentType = "image/png" });
        var json = $"[{AssetsRig.Resource("logo", AssetsRig.Variant("", "img/logo.png", 1), AssetsRig.Variant("hd", "img/logo-hd.png", 3))}]";
        // Passing a folder keeps the first rig from deleting it on Dispose, so the second rig
        // finds the cached file. The test therefore deletes it itself at the end.
        var data = Path.Combine(Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));
        var first = Rig(json, data);
        var assets = first.Start();
        // After this call a load that names no variant picks hd, so the request goes to
        // img/logo-hd.png, the one path the server was given an answer for.
        assets.AddDefaultVariant("hd");

        var request = assets.LoadTexture("logo");
        Assert.Equal(AssetRequestState.Downloading, request.State);
        Assert.True(assets.IsDownloadingResource("logo"));
        first.WaitFor(request);

        AssertRedTexture(request);
        Assert.False(assets.IsDownloadingResource("logo"));
        Assert.True(File.Exists(first.Data("AssetBundles/logo/hd.png")));
        // The sidecar is compared as exact text. Version 3 is the requiredVersion of hd, not the 1
        // of the default variant.
        Assert.Equal("""{"fileVersion":3,"mimeType":"image/png","fileExtension":".png"}""", File.ReadAllText(first.Data("AssetBundles/logo/hd.meta")));
        Assert.Equal(first.Data("AssetBundles/logo/hd.png"), assets.GetCachedResourcePath("logo", "hd"));
        Assert.Equal(1, server.CountRequests("img/"));
        // The first rig must be shut down before the second is built, since both set up the same
        // static Core. Taking it off the list keeps Dispose from running on it twice.
        first.Dispose();
        rigs.Remove(first);

        var second = Rig(json, data);
        // The variant is named here because AddDefaultVariant was called on the earlier start and
        // is not repeated on this one.
        var again = second.Start().LoadTexture("logo", "hd");
        second.WaitFor(again);

        AssertRedTexture(again);
        // The count is still 1 from the first start, which proves that the second load made no
        // request.
        Assert.Equal(1, server.CountRequests("img/"));
        Assert.Contains("Loading resource \"logo\" variant \"hd\" from local cache...", second.Log.Infos);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The places a resource can come from; each value selects what the test below prepares on
    /// disk.
    /// </summary>
    public enum Source
    {
        Package,
        OldName,
        Cache,
        Server,
    }

    /// <summary>
    /// The server can answer in every case, so the expected request count of 0 shows that a local
    /// copy was preferred, and 1 shows that none was usable.
    /// </summary>
    [Theory]
    [InlineData(Source.Package, "Loading resource \"pic\" from streaming assets...", 0)]
    [InlineData(Source.OldName, "Moving resource \"pic\" to the new path...", 0)]
    [InlineData(Source.Cache, "Loading resource \"pic\" from local cache...", 0)]
    [InlineData(Source.Server, "Downloading resource \"pic\" from remote server...", 1)]
    public void A_resource_comes_from_the_package_then_the_versioned_cache_then_the_server(Source source, string logged, int requests)
    {
        // The streaming assets folder does not belong to the rig, so the file gets a unique name
        // and is removed in the finally block even when an assertion fails.
        var packaged = Path.Combine(Engine.Runtime.Application.StreamingAssetsPath, "test-" + Guid.NewGuid().ToString("N") + ".png");
        server.Answer("pics/pic.png", new ServerAnswer { Body = Red, ContentType = "image/png" });
        // The packaged file is written in every case, but the configuration names it just for
        // Package. An empty path leaves the packaged version 3 without effect in the other cases.
        var streaming = source == Source.Package ? Path.GetFileName(packaged) : string.Empty;
        var rig = Rig($"[{AssetsRig.Resource("pic", AssetsRig.Variant("", "pics/pic.png", 2, streaming: streaming, streamingVersion: 3))}]");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(packaged)!);
            File.WriteAllBytes(packaged, Red);
            if (source == Source.OldName)
            {
                // The old layout stored a file under its server path. The empty extension makes
                // the data file pics/pic.png itself, with its sidecar at pics/pic.png.meta.
                rig.Cache("AssetBundles/pics/pic.png", Red, 2, extension: string.Empty);
            }

            if (source == Source.Cache)
            {
                // Version 2 equals the required version, so this copy is current. The stale entry
                // next to it belongs to no configured resource.
                rig.Cache("AssetBundles/pic", Red, 2);
                rig.Cache("AssetBundles/stale", Red, 1);
            }

            var assets = rig.Start();
            var request = assets.LoadTexture("pic");
            rig.WaitFor(request);

            AssertRedTexture(request);
            Assert.Contains(logged, rig.Log.Infos);
            Assert.Equal(requests, server.CountRequests("pics/"));
            Assert.True(assets.IsResourceUpToDate("pic"));
            if (source == Source.Package)
            {
                // Packaged version 3 is above the required 2; the file is still used, with a
                // warning.
                Assert.Contains("Resource \"pic\" version in streaming assets is higher than required. It can cause unexpected error in future updates.", rig.Log.Warnings);
            }

            if (source == Source.OldName)
            {
                // The moved file has no extension because its sidecar recorded an empty one. The
                // file leaves the old path, so the next start finds it under the identifier.
                Assert.True(File.Exists(rig.Data("AssetBundles/pic")));
                Assert.True(File.Exists(rig.Data("AssetBundles/pic.meta")));
                Assert.False(File.Exists(rig.Data("AssetBundles/pics/pic.png")));
            }
        }
        finally
        {
            File.Delete(packaged);
        }
    }

    /// <summary>
    /// A variant has at most one download at a time, and a later request is refused instead of
    /// joining the first. The refusal must not disturb the running download, which still succeeds
    /// with a single server request.
    /// </summary>
    [Fact]
    public void A_second_load_or_download_while_the_first_downloads_is_refused_as_already_downloading()
    {
        // The delay keeps the first download open while the two later calls are made.
        server.Answer("slow.png", new ServerAnswer { Body = Red, ContentType = "image/png", Delay = TimeSpan.FromMilliseconds(600) });
        var rig = Rig($"[{AssetsRig.Resource("slow", AssetsRig.Variant("", "slow.png", 1))}]");
        var assets = rig.Start();
        var first = assets.LoadTexture("slow");

        var second = assets.LoadTexture("slow");
        IAssetFileDownloadRequest? refused = null;
        assets.DownloadResource("slow", failed: f => refused = f);

        // No host step lies between the call and this check, so the refusal is finished
        // synchronously; the failed callback has run by now as well.
        Assert.True(second.IsDone);
        Assert.Equal(AssetsRequestStatusCode.AlreadyDownloading, second.StatusCode);
        Assert.Equal("Another request is already downloading the resource variant. Check if any request is downloading the variant before starting the download. ", second.Error);
        Assert.Equal(AssetsRequestStatusCode.AlreadyDownloading, refused!.StatusCode);
        rig.WaitFor(first);
        Assert.True(first.IsSuccessful);
        Assert.Equal(1, server.CountRequests("slow.png"));
    }

    /// <summary>
    /// One cancelled load raises its finished callback twice: first from the cancel call, then when
    /// the web request itself ends. Callbacks on this path must tolerate the second call, and the
    /// status and error text change between the two.
    /// </summary>
    [Fact]
    public void Cancelling_a_download_finishes_at_once_and_again_with_the_download_s_status()
    {
        // 400,000 bytes in chunks of 10,000 make 40 chunks, and 30 ms for each gives about 1.2
        // seconds in which to cancel.
        server.Answer("big.png", ServerAnswer.File(new byte[400_000], chunkSize: 10_000, chunkDelay: TimeSpan.FromMilliseconds(30)));
        var rig = Rig($"[{AssetsRig.Resource("big", AssetsRig.Variant("", "big.png", 1))}]");
        var assets = rig.Start();
        var finishes = new List<AssetsRequestStatusCode>();
        var request = assets.LoadTexture("big", finished: r => finishes.Add(r.StatusCode));
        // Waiting for some progress makes sure the cancel hits a transfer that is under way, not
        // one that has yet to begin.
        Assert.True(RealTime.StepUntil(rig.Host, () => request.Progress > 0));

        assets.CancelDownload("big");

        Assert.True(request.IsDone);
        Assert.Equal(AssetsRequestStatusCode.ClientClosedRequest, request.StatusCode);
        Assert.Equal("Client closed the request.", request.Error);
        // IsDone is already true after the first finish, so the wait has to count callbacks
        // instead.
        Assert.True(RealTime.StepUntil(rig.Host, () => finishes.Count == 2));
        Assert.Equal([AssetsRequestStatusCode.ClientClosedRequest, AssetsRequestStatusCode.WebRequestCanceled], finishes);
        Assert.Equal("Request has been cancelled.", request.Error);
        Assert.False(File.Exists(rig.Data("AssetBundles/big")));
        Assert.False(assets.IsDownloadingResource("big"));

        // Cancelling a request that has ended does not throw; it logs a warning.
        request.CancelDownload();
        Assert.Contains("Cannot cancel request which is currently not downloading file.", rig.Log.Warnings);
    }

    /// <summary>
    /// A client error and a server error map to different statuses, and the HTTP code stays
    /// readable in the error text, for example (503).
    /// </summary>
    [Theory]
    [InlineData(404, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(503, AssetsRequestStatusCode.ServerError)]
    public void A_failed_download_ends_unsuccessful_with_the_mapped_status_and_leaves_nothing(int status, AssetsRequestStatusCode expected)
    {
        server.Answer("gone.png", ServerAnswer.Status(status));
        var rig = Rig($"[{AssetsRig.Resource("gone", AssetsRig.Variant("", "gone.png", 1))}]");
        var request = rig.Start().LoadTexture("gone");
        rig.WaitFor(request);

        Assert.False(request.IsSuccessful);
        Assert.Equal(expected, request.StatusCode);
        Assert.Contains($"({status})", request.Error);
        // Neither a folder nor a sidecar may remain, since a later start reads the sidecars to
        // learn what is cached.
        Assert.False(Directory.Exists(rig.Data("AssetBundles/gone")));
        Assert.False(File.Exists(rig.Data("AssetBundles/gone.meta")));
    }

    /// <summary>
    /// The four bytes are labelled image/png and arrive intact, so the failure comes from decoding.
    /// That is why the status is ResourceLoadFailed and not one of the web request statuses.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_an_image_fails_to_load_as_a_texture()
    {
        server.Answer("bad.png", new ServerAnswer { Body = [1, 2, 3, 4], ContentType = "image/png" });
        var rig = Rig($"[{AssetsRig.Resource("bad", AssetsRig.Variant("", "bad.png", 1))}]");
        var request = rig.Start().LoadTexture("bad");
        rig.WaitFor(request);

        Assert.Equal(AssetsRequestStatusCode.ResourceLoadFailed, request.StatusCode);
        Assert.Equal("Requested texture cannot be loaded. Make sure it is encoded as jpg or png.", request.Error);
    }

    /// <summary>
    /// A temporary resource needs no configuration entry: the URL identifies it and the caller
    /// states the version it needs.
    /// </summary>
    [Fact]
    public void A_temporary_png_is_saved_with_its_extension_and_read_from_the_cache_next_time()
    {
        server.Answer("banners/sale.png", new ServerAnswer { Body = Red, ContentType = "image/png" });
        var rig = Rig("[]");
        var assets = rig.Start();
        var url = server.Url("banners/sale.png");

        var request = assets.LoadTemporaryTexture(url, 2);
        rig.WaitFor(request);

        AssertRedTexture(request);
        var path = assets.GetCachedTemporaryResourcePath(url);
        Assert.NotNull(path);
        Assert.EndsWith(".png", path);
        Assert.StartsWith(rig.Data("Temp/sale_"), path);
        // Cutting the four characters of .png leaves the base path, to which the sidecar adds
        // .meta.
        Assert.Contains("\"mimeType\":\"image/png\",\"fileExtension\":\".png\"", File.ReadAllText(path[..^4] + ".meta"));
        // The cached version has to be at least the one asked for: 2 satisfies 2 but not 3, and
        // the load below that asks for 1 is served from the cache.
        Assert.True(assets.IsTemporaryResourceUpToDate(url, 2));
        Assert.False(assets.IsTemporaryResourceUpToDate(url, 3));

        var again = assets.LoadTemporaryTexture(url, 1);
        rig.WaitFor(again);
        Assert.True(again.IsSuccessful);
        Assert.Equal(1, server.CountRequests("banners/"));

        assets.DeleteTemporaryResource(url);
        Assert.Null(assets.GetCachedTemporaryResourcePath(url));
    }

    /// <summary>
    /// The resourceName in the configuration equals the name in the zip's manifest. The first load
    /// downloads and opens the zip; the second returns the very same bundle object.
    /// </summary>
    [Fact]
    public void A_downloaded_bundle_loads_its_data_and_a_second_load_takes_it_from_memory()
    {
        var zip = TestImages.BundleZip("props", new Dictionary<string, byte[]> { ["sign.png"] = Red, ["notes.txt"] = "hello"u8.ToArray() });
        server.Answer("bundles/props.zip", ServerAnswer.File(zip));
        var rig = Rig($"[{AssetsRig.Resource("props", AssetsRig.Variant("", "bundles/props.zip", 1, resourceName: "props"))}]");
        var assets = rig.Start();

        var request = assets.LoadBundle("props");
        rig.WaitFor(request);

        Assert.True(request.IsSuccessful, request.Error);
        Assert.Equal("hello", request.Bundle!.LoadText("notes.txt"));
        Assert.Equal(4, request.Bundle.LoadTexture("sign.png")!.Width);
        var again = assets.LoadBundle("props");
        // The second request carries its bundle without any host step, because a bundle in memory
        // is handed out at once.
        Assert.Same(request.Bundle, again.Bundle);
        Assert.Contains("Loading asset bundle \"props\" from memory...", rig.Log.Infos);
    }

    /// <summary>
    /// The two folders follow different rules at start: a bundle file goes when no configured
    /// variant owns it, whatever its age, while a temporary file goes when its last access is older
    /// than the retention of 7 days.
    /// </summary>
    [Fact]
    public void At_start_files_of_no_configured_variant_and_temporary_files_unread_too_long_are_removed()
    {
        var rig = Rig($"[{AssetsRig.Resource("kept", AssetsRig.Variant("", "k.png", 1))}]");
        rig.Cache("AssetBundles/kept", Red, 1);
        rig.Cache("AssetBundles/removed/old", Red, 1);
        rig.Cache("Temp/eight_1", Red, 1);
        rig.Cache("Temp/six_2", Red, 1);
        // The ages of 8 and 6 days lie on either side of the limit. Just the data files are aged,
        // yet the sidecar of the old one must disappear with it.
        File.SetLastAccessTimeUtc(rig.Data("Temp/eight_1.png"), WallClock.UtcNow.AddDays(-8));
        File.SetLastAccessTimeUtc(rig.Data("Temp/six_2.png"), WallClock.UtcNow.AddDays(-6));

        rig.Start();

        Assert.True(File.Exists(rig.Data("AssetBundles/kept.png")));
        // The folder itself is gone too, not just the old file inside it.
        Assert.False(Directory.Exists(rig.Data("AssetBundles/removed")));
        Assert.Contains("Removed undefined assets resource from the cache: AssetBundles/removed/old.png", rig.Log.Infos);
        Assert.False(File.Exists(rig.Data("Temp/eight_1.png")));
        Assert.False(File.Exists(rig.Data("Temp/eight_1.meta")));
        Assert.True(File.Exists(rig.Data("Temp/six_2.png")));
    }

    /// <summary>
    /// The start-up clean-up judges temporary files by last access time, so a cache hit has to
    /// renew that time or a file in regular use would still expire.
    /// </summary>
    [Fact]
    public void Reading_a_cached_temporary_file_marks_it_as_read()
    {
        server.Answer("t.png", new ServerAnswer { Body = Red, ContentType = "image/png" });
        var rig = Rig("[]");
        var assets = rig.Start();
        var url = server.Url("t.png");
        rig.WaitFor(assets.LoadTemporaryTexture(url, 1));
        var path = assets.GetCachedTemporaryResourcePath(url)!;
        // The time is set 30 days back after the download, so a fresh value below can come just
        // from the second load.
        File.SetLastAccessTimeUtc(path, WallClock.UtcNow.AddDays(-30));

        rig.WaitFor(assets.LoadTemporaryTexture(url, 1));

        Assert.True(File.GetLastAccessTimeUtc(path) > WallClock.UtcNow.AddMinutes(-1));
    }

    /// <summary>
    /// Each identifier is refused as a path part. The request ends at once with BadWebRequest,
    /// nothing is sent to the server, and clean-up must not step outside the cache either.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/outside")]
    [InlineData("a/../../outside")]
    [InlineData("we:ird")]
    public void A_hostile_identifier_in_the_configuration_never_reaches_the_disk_or_the_server(string identifier)
    {
        server.Answer("x.png", new ServerAnswer { Body = Red, ContentType = "image/png" });
        var rig = Rig($"[{AssetsRig.Resource(identifier, AssetsRig.Variant("", "x.png", 1))}]");
        Directory.CreateDirectory(rig.Data("AssetBundles"));
        File.WriteAllBytes(rig.Data("AssetBundles/junk"), Red);
        // Joined as it stands, AssetBundles/junk plus this extension would resolve to the victim
        // file in the data folder: the first .. cancels junk and the second cancels AssetBundles.
        File.WriteAllText(rig.Data("AssetBundles/junk.meta"), """{"fileVersion": 1, "mimeType": "", "fileExtension": "/../../victim"}""");
        File.WriteAllText(rig.Data("victim"), "kept");
        var assets = rig.Start();

        var request = assets.LoadTexture(identifier);

        Assert.True(request.IsDone);
        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, request.StatusCode);
        Assert.Empty(server.Requests);
        Assert.Equal("kept", File.ReadAllText(rig.Data("victim")));
        Assert.False(File.Exists(rig.Data("AssetBundles/junk.meta")));
        // The full listing catches stray files anywhere in the top folder, including ones no other
        // assertion names.
        Assert.Equal(["AssetBundles", "victim"], Directory.EnumerateFileSystemEntries(rig.DataDirectory).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Packaged version 1 meets the required 1, so the package is the chosen source. The refused
    /// path ends the request; there is no fallback to the server.
    /// </summary>
    [Fact]
    public void A_packaged_path_that_leaves_the_package_is_refused()
    {
        var rig = Rig($"[{AssetsRig.Resource("pkg", AssetsRig.Variant("", "p.png", 1, streaming: "../../../../../../etc/hostname", streamingVersion: 1))}]");

        var request = rig.Start().LoadTexture("pkg");

        Assert.True(request.IsDone);
        Assert.Equal(AssetsRequestStatusCode.BadWebRequest, request.StatusCode);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// A bundle may be a plain folder instead of a zip. The manifest entry that climbs out of the
    /// folder does not appear among the asset names, and the rest of the bundle still loads.
    /// </summary>
    [Fact]
    public void A_packaged_bundle_folder_with_a_manifest_loads_its_files()
    {
        var folder = Path.Combine(Engine.Runtime.Application.StreamingAssetsPath, "bundle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "manifest.json"), """{"name": "decor", "files": ["note.txt", "../outside.txt"]}""");
            File.WriteAllText(Path.Combine(folder, "note.txt"), "kept");
            var rig = Rig($"[{AssetsRig.Resource("decor", AssetsRig.Variant("", "decor.zip", 1, resourceName: "decor", streaming: Path.GetFileName(folder), streamingVersion: 1))}]");

            var request = rig.Start().LoadBundle("decor");
            rig.WaitFor(request);

            Assert.True(request.IsSuccessful, request.Error);
            Assert.Equal(["note.txt"], request.Bundle!.GetAllAssetNames());
            Assert.Equal("kept", request.Bundle.LoadText("note.txt"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plain http is accepted just for a loopback host, given as an address or as localhost; other
    /// schemes and hosts raise an ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("http://assets.example.com/", false)]
    [InlineData("ftp://assets.example.com/", false)]
    [InlineData("https://assets.example.com/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost/", true)]
    public void Asset_servers_must_use_https_except_on_loopback(string url, bool allowed)
    {
        var variant = new AssetsResourceVariant { serverRelativePath = "/x.png" };
        // This local hides the loopback server field; BuildUrl is static and needs no rig.
        var server = new AssetsServerConfig { url = url };

        if (allowed)
        {
            Assert.Equal(url.TrimEnd('/') + "/x.png", AssetsService.BuildUrl(server, variant));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => AssetsService.BuildUrl(server, variant));
        }
    }

    /// <summary>
    /// Mistakes of the caller or the configuration are thrown from the load call, unlike download
    /// failures, which are reported on the request.
    /// </summary>
    [Fact]
    public void Unknown_resources_variants_and_an_empty_server_are_argument_errors()
    {
        var rig = Rig($"[{AssetsRig.Resource("two", AssetsRig.Variant("", "a", 1), AssetsRig.Variant("sd", "b", 1))}]", serverUrl: "");
        var assets = rig.Start();

        Assert.Equal("Could not find resource named \"none\" in Assets config.", Assert.Throws<ArgumentException>(() => assets.LoadTexture("none")).Message);
        // Because the resource has a further variant and no default was added, leaving the variant
        // out is an error and not a silent choice of the unnamed one.
        Assert.StartsWith("Resource with identifier \"two\" contains at least one variant.", Assert.Throws<ArgumentException>(() => assets.LoadTexture("two")).Message);
        Assert.Throws<ArgumentException>(() => assets.LoadTexture("two", "hd"));
        // The empty URL does not stop the service from starting; it surfaces when a load needs the
        // server.
        Assert.Equal("Server url cannot be empty.", Assert.Throws<ArgumentException>(() => assets.LoadTexture("two", "sd")).Message);
        assets.CancelDownload("two", "sd");
        Assert.Contains("There is no asset download request being active for the resource: two with variant sd.", rig.Log.Warnings);
        Assert.Contains("No asset server is configured: resources come from the package and the cache only.", rig.Log.Infos);
    }

    private static void AssertRedTexture(ITextureRequest request)
    {
        Assert.True(request.IsSuccessful, request.Error);
        Assert.Equal(AssetsRequestStatusCode.Success, request.StatusCode);
        Assert.Equal(4, request.LoadedTexture!.Width);
        Assert.Equal(2, request.LoadedTexture.Height);
        // The image has a single colour, so this check does not depend on which row the texture
        // counts as the first.
        Assert.Equal(Color.FromBytes(200, 30, 30, 255), request.LoadedTexture.GetPixel(1, 1));
    }

    /// <summary>
    /// Registers the rig for disposal but does not start it, so the test can still write cache
    /// files.
    /// </summary>
    private AssetsRig Rig(string resourcesJson, string? data = null, string? serverUrl = null)
    {
        var rig = new AssetsRig(server, resourcesJson, data, serverUrl);
        rigs.Add(rig);
        return rig;
    }
}
