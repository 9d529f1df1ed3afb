namespace Velmora.Web;

/// <summary>
/// Downloads one URL into a file at a time. <see cref="Timeout"/> bounds the wait for the response and
/// every read and write, <see cref="MaximumBytes"/> the file (a longer one is refused as it arrives). The file appears at its path only once it is complete: the body goes to a
/// temporary file beside it, which replaces the destination at the end and is deleted on failure.
/// </summary>
public sealed class CoreWebClient
{
    public const int DefaultTimeout = 60000;

    private const int NoResponseStatusCode = 400;

    private CancellationTokenSource? cancellation;
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private int busy;

    public CoreWebClient(int timeout = DefaultTimeout)
    {
        Timeout = timeout;
    }

    /// <summary>Percentage 0-100 (0 while the length is unknown), raised after every read, on the transfer thread.</summary>
    public event Action<int>? DownloadProgressChanged;

    /// <summary>(error or null, cancelled), raised once per download on the transfer thread.</summary>
    public event Action<Exception?, bool>? DownloadFileCompleted;

    /// <summary>Milliseconds.</summary>
    public int Timeout { get; set; }

    /// <summary>Bytes of body written at most; a longer body fails the download with <see cref="AnswerTooLargeException"/>.</summary>
    public long MaximumBytes { get; set; } = long.MaxValue;

    /// <summary>Status of the last response, or 400 when none arrived.</summary>
    public int StatusCode { get; private set; } = NoResponseStatusCode;

    public bool IsBusy => Volatile.Read(ref busy) == 1;

    /// <summary>A header of the last response (content headers included), or null.</summary>
    public string? GetResponseHeader(string name) => Volatile.Read(ref responseHeaders).GetValueOrDefault(name);

    /// <summary>Opens the temporary file now (its I/O errors reach the caller), then transfers in the background.</summary>
    /// <exception cref="InvalidOperationException">A download is already running.</exception>
    public void DownloadFileAsync(Uri url, string destinationPath)
    {
        if (Interlocked.Exchange(ref busy, 1) == 1)
        {
            throw new InvalidOperationException("A download is already running on this client.");
        }

        var partialPath = destinationPath + ".download";
        FileStream file;
        try
        {
            file = Engine.Storage.PlainFile.Create(partialPath, useAsync: true);
        }
        catch
        {
            Volatile.Write(ref busy, 0);
            throw;
        }

        cancellation = new CancellationTokenSource();
        _ = Task.Run(() => TransferAsync(url, file, partialPath, destinationPath, cancellation));
    }

    public void CancelAsync() => cancellation?.Cancel();

    private async Task TransferAsync(Uri url, FileStream file, string partialPath, string destinationPath, CancellationTokenSource cancel)
    {
        Exception? error = null;
        var cancelled = false;
        using var phase = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, phase.Token);
        try
        {
            await using (file.ConfigureAwait(false))
            {
                phase.CancelAfter(Timeout);
                using var response = await HttpTransport.Shared.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                StatusCode = (int)response.StatusCode;
                Volatile.Write(ref responseHeaders, ReadHeaders(response));
                if (!response.IsSuccessStatusCode)
                {
                    throw new HttpRequestException($"The remote server returned an error: ({StatusCode}) {response.ReasonPhrase}.", null, response.StatusCode);
                }

                var total = response.Content.Headers.ContentLength ?? -1;
                if (total > MaximumBytes)
                {
                    throw new AnswerTooLargeException(MaximumBytes);
                }

                await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
                var buffer = new byte[81920];
                long received = 0;
                while (true)
                {
                    phase.CancelAfter(Timeout);
                    var read = await body.ReadAsync(buffer, linked.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    if (received + read > MaximumBytes)
                    {
                        throw new AnswerTooLargeException(MaximumBytes);
                    }

                    await file.WriteAsync(buffer.AsMemory(0, read), linked.Token).ConfigureAwait(false);
                    received += read;
                    DownloadProgressChanged?.Invoke(total > 0 ? (int)(received * 100 / total) : 0);
                }
            }

            File.Move(partialPath, destinationPath, overwrite: true);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            cancelled = true;
        }
        catch (OperationCanceledException)
        {
            error = new TimeoutException("The operation has timed out.");
        }
        catch (Exception e)
        {
            error = e;
        }

        if (error is not null || cancelled)
        {
            TryDelete(partialPath);
        }

        cancellation = null;
        Volatile.Write(ref busy, 0);
        DownloadFileCompleted?.Invoke(error, cancelled);
    }

    private static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover partial file is overwritten by the next download.
        }
    }
}
