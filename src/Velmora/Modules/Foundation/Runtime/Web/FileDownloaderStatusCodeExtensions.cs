/*
 * Maps outcome codes to fixed English texts and HTTP statuses to outcome codes, through two
 * independent switches without state. FileDownloadRequest uses AnalyzeHttpStatusCode once a
 * transfer has ended in an error, while GetMessage gives a text that depends on the code alone,
 * unlike the request's Error. Statuses are matched by range: 204 gives Success and 503
 * ServerError, while 302, 404 and 0 fall through to BadWebRequest. Success here describes the HTTP
 * answer only, not the saved file.
 */
namespace Velmora.Web;

public static class FileDownloaderStatusCodeExtensions
{
    /// <summary>The fixed text of a code; null for values without one.</summary>
    public static string? GetMessage(this FileDownloaderStatusCode code) => code switch
    {
        FileDownloaderStatusCode.Success => "File has been successfully downloaded.",
        FileDownloaderStatusCode.UnknownError => "Unknown file downloading error.",
        FileDownloaderStatusCode.Timeout => "Request timed out.",
        FileDownloaderStatusCode.FileSaveFailed => "Unknown error while saving file on disk.",
        FileDownloaderStatusCode.NoSpaceOnDisk => "Not enough space on disk to save file.",
        FileDownloaderStatusCode.FileAlreadyExist => "Destination target file exists. Set OverwriteIfExists to true, if you want to enable file overwrites",
        FileDownloaderStatusCode.TooLarge => "The file is larger than allowed and was refused.",
        FileDownloaderStatusCode.BadWebRequest => "Invalid web request.",
        FileDownloaderStatusCode.WebRequestCanceled => "Web request has been cancelled.",
        FileDownloaderStatusCode.ServerError => "Unknown server error.",
        _ => null,
    };

    /// <summary>2xx is Success, 5xx ServerError, anything else BadWebRequest.</summary>
    public static FileDownloaderStatusCode AnalyzeHttpStatusCode(int httpStatusCode) => httpStatusCode switch
    {
        >= 200 and <= 299 => FileDownloaderStatusCode.Success,
        >= 500 and <= 599 => FileDownloaderStatusCode.ServerError,
        _ => FileDownloaderStatusCode.BadWebRequest,
    };
}
