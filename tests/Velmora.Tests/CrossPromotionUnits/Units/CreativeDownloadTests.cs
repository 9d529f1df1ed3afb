/*
 * Runs the cross-promotion download manager against a local server and checks its refusals from
 * three sides: the request's hasFailed flag, the server's request count and the files left in the
 * cache folder. Each test queues a URL, waits for the failure and then inspects the log and the
 * disk through CachedFiles.
 */
using Velmora.Assets;
using Velmora.CrossPromo;
using Velmora.Tests.CrossPromotionUnits.Fixtures;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.CrossPromotionUnits.Units;

/// <summary>
/// Creative files fetched by the cross-promotion downloads through the assets service from a server on this machine:
/// what is refused is never stored, and a file refused for its size is not fetched again.
/// </summary>
public sealed class CreativeDownloadTests
{
    private const long HundredMegabytes = 100L * 1024 * 1024;

    /// <summary>
    /// The sign of length picks declared or streamed delivery, so both ways of finding an oversized
    /// body are covered. The first two rows set a limit of 4096 against 5000 bytes; the last two
    /// leave the setting out and send 100 MiB against the default limit.
    /// </summary>
    [Theory]
    [InlineData("big.mp4", "video/mp4", 5000L, 4096L)]
    [InlineData("big.gif", "image/gif", -5000L, 4096L)]
    [InlineData("big.mp4", "video/mp4", -HundredMegabytes, AssetsConfigNode.DefaultMaximumTemporaryResourceBytes)]
    [InlineData("big.gif", "image/gif", HundredMegabytes, AssetsConfigNode.DefaultMaximumTemporaryResourceBytes)]
    public void A_creative_over_the_limit_is_refused_as_it_arrives_logged_once_and_not_fetched_again(string name, string type, long length, long limit)
    {
        // A negative length streams the body without declaring it.
        using var rig = new UnitsRig(assets: limit == AssetsConfigNode.DefaultMaximumTemporaryResourceBytes ? string.Empty : ", \"maximumTemporaryResourceBytes\": " + limit);
        var big = rig.Server.Url("cr/" + name);
        rig.Server.Answer("cr/" + name, (length < 0 ? ServerAnswer.Flood(-length) : ServerAnswer.File(new byte[length])) with { ContentType = type });
        var small = rig.File("cr/small.mp4", "video/mp4", new byte[64]);
        var downloads = rig.Service.AssetsDownloadManager;
        // A single slot makes downloads run one after another, which lets the small file's arrival
        // prove that a second fetch of the big one would already have happened.
        downloads.MaximumActiveDownloads = 1;

        downloads.QueueAssetDownload(big, true, new AdData(), 2);
        rig.WaitUntil(() => downloads.GetRequest(big)!.hasFailed, "the big creative was refused");

        // Asked for again, it would be fetched before the small one, which the single download slot takes next.
        downloads.QueueAssetDownload(big, true, new AdData(), 2);
        downloads.QueueAssetDownload(small, true, new AdData(), 2);
        rig.WaitUntil(() => downloads.GetRequest(small)!.localUrl.Length > 0, "the small creative arrived");

        Assert.Equal(1, rig.Server.CountRequests("cr/" + name));
        Assert.Single(rig.Log.Errors, e => e.StartsWith("[CP] Could not download asset " + big, StringComparison.Ordinal));
        // Single also fails if a second error mentions the same URL, so the refusal has to be
        // logged exactly once.
        Assert.Contains($"The answer is larger than {limit} bytes and was refused. status code ResourceTooLarge", rig.Log.Errors.Single(e => e.Contains(big, StringComparison.Ordinal)));
        Assert.Empty(CachedFiles(rig, big));
    }

    [Fact]
    public void A_creative_redirected_to_plain_http_elsewhere_is_not_fetched_there_nor_stored()
    {
        using var rig = new UnitsRig();
        // A second server stands in for the foreign host; its empty request list shows that the
        // redirect was refused before any connection was used to fetch the file.
        using var elsewhere = new OtherHostServer();
        var moved = rig.Server.Url("cr/moved.mp4");
        rig.Server.Answer("cr/moved.mp4", ServerAnswer.Redirect(302, elsewhere.Url("cr/moved.mp4")));
        var downloads = rig.Service.AssetsDownloadManager;

        downloads.QueueAssetDownload(moved, true, new AdData(), 2);
        rig.WaitUntil(() => downloads.GetRequest(moved)!.hasFailed, "the moved creative failed");

        Assert.Empty(elsewhere.Requests);
        Assert.Empty(CachedFiles(rig, moved));
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("[CP] Could not download asset " + moved, StringComparison.Ordinal) && e.Contains(" is refused: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks for any file whose name begins with the cache name of the URL, so a leftover with an
    /// extra extension or suffix is found too. A folder that was never created counts as empty.
    /// </summary>
    private static string[] CachedFiles(UnitsRig rig, string url)
    {
        var basePath = Path.Combine(rig.DataDirectory, AssetCachePaths.Temporary(url));
        var folder = Path.GetDirectoryName(basePath)!;
        return Directory.Exists(folder) ? Directory.GetFiles(folder, Path.GetFileName(basePath) + "*") : [];
    }
}
