/*
 * Pins down how names, URLs and content types become relative cache paths and file extensions, and
 * what a request reports when it fails without a reason. A part that could leave the cache folder
 * makes the bundle path null, while a URL or an extension is reduced to plain characters and still
 * gives a result. The tests call static helpers or a bare TextureRequest directly, so they use no
 * started SDK, disk or server.
 */
using Velmora.Assets;

namespace Velmora.Tests.Assets;

public sealed class AssetCachePathsTests
{
    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/x")]
    [InlineData("a/../../b")]
    [InlineData("a/./b")]
    [InlineData("c:x")]
    [InlineData("a\0b")]
    [InlineData("..")]
    [InlineData("")]
    public void Hostile_parts_are_refused(string part)
    {
        Assert.Null(AssetCachePaths.Bundle(part));
        // The same part is tried in second place, so a check of the first part alone would not
        // pass.
        Assert.Null(AssetCachePaths.Bundle("logo", part));
    }

    /// <summary>
    /// An empty segment inside a part is dropped, as in img//logo.png, whereas a part that is empty
    /// as a whole is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "logo" }, "AssetBundles/logo")]
    [InlineData(new[] { "logo", "hd" }, "AssetBundles/logo/hd")]
    [InlineData(new[] { "img//logo.png" }, "AssetBundles/img/logo.png")]
    public void Plain_parts_make_a_path_under_the_bundles_folder(string[] parts, string expected)
    {
        Assert.Equal(expected, AssetCachePaths.Bundle(parts));
    }

    [Theory]
    [InlineData("https://cdn.example.com/a/sale.png", "Temp/sale_")]
    [InlineData("https://cdn.example.com/a/..%2F..%2Fetc.png", "Temp/.._2F.._2Fetc_")]
    [InlineData("https://cdn.example.com/a/we:ird name.png?x=1", "Temp/we_ird_20name_")]
    [InlineData("https://cdn.example.com/", "Temp/resource_")]
    public void Temporary_names_keep_only_safe_characters(string url, string prefix)
    {
        var path = AssetCachePaths.Temporary(url);

        // Dots become underscores too: ..%2F..%2Fetc.png loses its extension and gives
        // ___2F___2Fetc.
        Assert.StartsWith(prefix.Replace("..", "__"), path);
        Assert.Matches("^Temp/[A-Za-z0-9_-]+_[0-9]+$", path);
        Assert.NotNull(AssetCachePaths.Full(path));
    }

    [Fact]
    public void The_temporary_name_of_a_url_is_the_same_in_every_run()
    {
        Assert.Equal("Temp/sale_" + AssetCachePaths.StableHash("https://cdn.example.com/a/sale.png"), AssetCachePaths.Temporary("https://cdn.example.com/a/sale.png"));
        // The literal proves stability: a hash seeded anew in each process would still satisfy the
        // comparison above, because both of its sides are computed in one run.
        Assert.Equal(1283506057L, AssetCachePaths.StableHash("https://cdn.example.com/a/sale.png"));
    }

    [Theory]
    [InlineData(".png", ".png")]
    [InlineData("/../../x", "")]
    [InlineData(".p/ng", "")]
    [InlineData("png", "")]
    [InlineData("", "")]
    public void Sidecar_extensions_are_kept_only_when_plain(string extension, string kept)
    {
        Assert.Equal(kept, AssetCachePaths.SafeExtension(extension));
    }

    /// <summary>
    /// Parameters after the semicolon are ignored, and an unmapped or null type gives an empty
    /// extension, not null.
    /// </summary>
    [Theory]
    [InlineData("image/png", ".png")]
    [InlineData("image/jpeg", ".jpg")]
    [InlineData("image/jpg", ".jpg")]
    [InlineData("image/gif", ".gif")]
    [InlineData("video/mp4", ".mp4")]
    [InlineData("text/html; charset=utf-8", ".html")]
    [InlineData("application/octet-stream", "")]
    [InlineData(null, "")]
    public void The_content_type_gives_the_file_extension(string? mime, string extension)
    {
        Assert.Equal(extension, AssetFileDownloadRequest.ExtensionOf(mime));
    }

    [Fact]
    public void A_request_finished_without_an_error_text_reports_an_unknown_error()
    {
        var request = new TextureRequest();
        var finished = 0;
        request.Finished += _ => finished++;

        // A failed finish still sets progress to 1 and raises Finished, so code that waits for the
        // end is released.
        request.Finish(false);

        Assert.Equal(AssetsRequestStatusCode.UnknownError, request.StatusCode);
        Assert.Equal("Unknown texture request error.", request.Error);
        Assert.Equal(1f, request.Progress);
        Assert.True(request.IsDone);
        Assert.Equal(1, finished);
    }
}
