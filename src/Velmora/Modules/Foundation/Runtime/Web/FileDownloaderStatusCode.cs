namespace Velmora.Web;

/// <summary>Outcome of a <see cref="FileDownloadRequest"/>; texts through <see cref="FileDownloaderStatusCodeExtensions.GetMessage"/>.</summary>
public enum FileDownloaderStatusCode
{
    Success = 0,
    UnknownError = 1,
    Timeout = 2,
    FileSaveFailed = 100,
    NoSpaceOnDisk = 101,
    FileAlreadyExist = 102,
    TooLarge = 103,
    BadWebRequest = 400,
    WebRequestCanceled = 401,
    ServerError = 500,
}
