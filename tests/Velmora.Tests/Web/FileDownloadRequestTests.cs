/*
 * Drives FileDownloadRequest against an in-process LoopbackServer and checks the events, status
 * codes, error texts and files that result. A transfer test scripts an answer on the server,
 * points the request at a path inside a temp folder of its own, and reads the outcome only after
 * Executed has been raised. Watch attaches the handlers and StartAndWait adds the start and the
 * wait; the cancellation test uses Watch alone because it must act in mid-transfer. The path,
 * status range and message tests transfer nothing.
 */
using Velmora.Tests.Fixtures;
using Velmora.Web;

namespace Velmora.Tests.Web;

public sealed class FileDownloadRequestTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Only the name is made here, not the directory. Tests that need a file beforehand create the
    /// folder themselves, while the others leave that to the download. The GUID keeps test
    /// instances out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-download-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        // A refused or failed download may never have created the folder, and Directory.Delete
        // throws when the path is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_large_file_arrives_whole_with_rising_progress_into_a_new_folder()
    {
        var data = new byte[600_000];
        new Random(7).NextBytes(data);
        // 600,000 bytes in chunks of 50,000 make 12 chunks with a short pause each, so there is
        // time for several progress reports; the test asks for at least 3.
        server.Answer("big.bin", ServerAnswer.File(data, chunkSize: 50_000, chunkDelay: TimeSpan.FromMilliseconds(5)));
        var target = Path.Combine(folder, "nested", "big.bin");
        var download = new FileDownloadRequest(server.Url("big.bin"), target);
        var fractions = new List<float>();
        download.DownloadProgressChangedTo += f =>
        {
            // Progress may be reported from a thread other than the test's, and List is not safe
            // for concurrent adds.
            lock (fractions)
            {
                fractions.Add(f);
            }
        };

        var events = StartAndWait(download);

        Assert.Equal(["Succeded", "Executed"], events);
        Assert.Equal(FileDownloaderStatusCode.Success, download.StatusCode);
        Assert.True(download.Completed);
        Assert.Equal(data, File.ReadAllBytes(target));
        Assert.True(fractions.Count >= 3, $"only {fractions.Count} progress reports");
        // Order() sorts ascending, so equality with the unsorted list means no report fell below
        // an earlier one. Equal neighbours such as 0.5, 0.5 would still pass.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(1f, download.DownloadProgress);
        // The bytes are gathered in a sibling file with the suffix ".download", which must be gone
        // once the target is complete.
        Assert.False(File.Exists(target + ".download"));
    }

    [Fact]
    public void An_existing_file_is_kept_without_overwrite_and_replaced_with_it()
    {
        server.Answer("f.txt", ServerAnswer.Ok("new"));
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "f.txt");
        File.WriteAllText(target, "old");

        var refused = new FileDownloadRequest(server.Url("f.txt"), target);
        Assert.Equal(["Failed", "Executed"], StartAndWait(refused));
        Assert.Equal(FileDownloaderStatusCode.FileAlreadyExist, refused.StatusCode);
        Assert.Equal($"Destination target file ({target}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.", refused.Error);
        // No request reached the server, so the check for an existing target comes before any
        // network traffic.
        Assert.Empty(server.Requests);
        Assert.Equal("old", File.ReadAllText(target));

        var allowed = new FileDownloadRequest(server.Url("f.txt"), target) { OverwriteIfExists = true };
        Assert.Equal(["Succeded", "Executed"], StartAndWait(allowed));
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public void A_link_planted_at_the_partial_file_is_replaced_never_written_through()
    {
        server.Answer("f.txt", ServerAnswer.Ok("downloaded"));
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "f.txt");
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "not ours");
        // The link sits exactly where the partial file goes. Opening that path for writing without
        // removing the link first would put the downloaded bytes into outside.txt.
        File.CreateSymbolicLink(target + ".download", outside);

        Assert.Equal(["Succeded", "Executed"], StartAndWait(new FileDownloadRequest(server.Url("f.txt"), target)));

        Assert.Equal("not ours", File.ReadAllText(outside));
        // Checks the target itself: had the link been moved into place, reading through it could
        // still look right, but its kind would not be Regular.
        Assert.Equal(Engine.Storage.FileKind.Regular, Engine.Storage.PlainFile.KindOf(target));
        Assert.Equal("downloaded", File.ReadAllText(target));
    }

    [Fact]
    public void A_download_without_progress_for_longer_than_its_time_out_fails_and_leaves_no_file()
    {
        // The server stops after 1,000 of 100,000 bytes, so the response has already begun and the
        // time-out must catch a stall within the body, not just a missing answer.
        server.Answer("stuck.bin", ServerAnswer.File(new byte[100_000]) with { StallAfterBytes = 1000 });
        var target = Path.Combine(folder, "stuck.bin");
        var download = new FileDownloadRequest(server.Url("stuck.bin"), target, timeout: 1000);

        Assert.Equal(["Failed", "Executed"], StartAndWait(download));

        Assert.Equal(FileDownloaderStatusCode.Timeout, download.StatusCode);
        Assert.Equal("Request timed out.", download.Error);
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData(503, FileDownloaderStatusCode.ServerError)]
    [InlineData(500, FileDownloaderStatusCode.ServerError)]
    [InlineData(404, FileDownloaderStatusCode.BadWebRequest)]
    public void Error_statuses_map_to_download_codes(int status, FileDownloaderStatusCode expected)
    {
        server.Answer("e.bin", ServerAnswer.Status(status, "nope"));
        var target = Path.Combine(folder, "e.bin");
        var download = new FileDownloadRequest(server.Url("e.bin"), target);

        Assert.Equal(["Failed", "Executed"], StartAndWait(download));

        Assert.Equal(expected, download.StatusCode);
        // The numeric status has to appear in parentheses in the error text, for example "(503)".
        Assert.Contains($"({status})", download.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void A_cancelled_download_reports_cancellation()
    {
        using var stalling = new ManualResetEventSlim();
        server.Answer("slow.bin", ServerAnswer.File(new byte[100_000]) with { StallAfterBytes = 10, Stalling = stalling });
        var download = new FileDownloadRequest(server.Url("slow.bin"), Path.Combine(folder, "slow.bin"));
        var done = Watch(download, out var events);

        download.StartDownload();
        // Cancelling only after the server has signalled the stall makes sure a running transfer
        // is interrupted, not one that has yet to connect.
        Assert.True(stalling.Wait(Patience), "the server did not start the body");
        download.CancelDownload();

        Assert.True(done.Wait(Patience));
        Assert.Equal(["Failed", "Executed"], events);
        Assert.Equal(FileDownloaderStatusCode.WebRequestCanceled, download.StatusCode);
        Assert.Equal("Request has been cancelled.", download.Error);
    }

    [Fact]
    public void The_file_name_of_the_url_becomes_the_relative_path()
    {
        Velmora.Utility.Application.CacheRuntimeValues();
        // Both the directories "assets/pack" and the query "?v=3" are dropped, leaving
        // "level1.bundle" under the cache path. The request is never started, so nothing has to
        // listen at this address.
        var download = new FileDownloadRequest("http://127.0.0.1/assets/pack/level1.bundle?v=3", Velmora.Utility.TargetDirectory.Cache);
        Assert.Equal(Path.Combine(Velmora.Utility.Application.TemporaryCachePath, "level1.bundle"), download.DestinationPath);
    }

    /// <summary>
    /// The values sit on the edges of the ranges: 200 to 299 is success, 599 is still a server
    /// error, and 199, 300, 499 and 600 all fall to BadWebRequest.
    /// </summary>
    [Theory]
    [InlineData(199, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(200, FileDownloaderStatusCode.Success)]
    [InlineData(299, FileDownloaderStatusCode.Success)]
    [InlineData(300, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(499, FileDownloaderStatusCode.BadWebRequest)]
    [InlineData(599, FileDownloaderStatusCode.ServerError)]
    [InlineData(600, FileDownloaderStatusCode.BadWebRequest)]
    public void Http_statuses_are_analysed_by_range(int status, FileDownloaderStatusCode expected) =>
        Assert.Equal(expected, FileDownloaderStatusCodeExtensions.AnalyzeHttpStatusCode(status));

    [Fact]
    public void Every_code_has_its_text_and_other_values_none()
    {
        Assert.Equal("Request timed out.", FileDownloaderStatusCode.Timeout.GetMessage());
        Assert.Equal("Not enough space on disk to save file.", FileDownloaderStatusCode.NoSpaceOnDisk.GetMessage());
        Assert.All(Enum.GetValues<FileDownloaderStatusCode>(), code => Assert.NotNull(code.GetMessage()));
        // 3 is not a defined member, as the line above would otherwise demand a text for it. Such
        // a value gives null and does not throw.
        Assert.Null(((FileDownloaderStatusCode)3).GetMessage());
    }

    private static List<string> StartAndWait(FileDownloadRequest download)
    {
        var done = Watch(download, out var events);
        download.StartDownload();
        Assert.True(done.Wait(Patience), "the download did not finish");
        return events;
    }

    /// <summary>
    /// Call this before StartDownload, or a quick download could raise its events unseen. Executed
    /// releases the wait, so the list should be read only after that; an outcome event raised later
    /// than Executed could be missed.
    /// </summary>
    private static ManualResetEventSlim Watch(FileDownloadRequest download, out List<string> events)
    {
        var seen = new List<string>();
        var done = new ManualResetEventSlim();
        download.Succeded += () => seen.Add("Succeded");
        download.Failed += () => seen.Add("Failed");
        download.Executed += () =>
        {
            seen.Add("Executed");
            done.Set();
        };
        events = seen;
        return done;
    }
}
