/*
 * Translates status codes in two directions: a downloader's code into an asset code, and an asset
 * code into text for a request's Error. AssetFileDownloadRequest uses the mapping when it
 * finalizes, and cancelled or interrupted requests take their text from GetMessage. Both are plain
 * switches without state, and their default arms return a general result instead of throwing.
 */
using Velmora.Web;

namespace Velmora.Assets;

/// <summary>
/// The mapping does not yield ResourceLoadFailed, AlreadyDownloading or ClientClosedRequest; those
/// describe events outside the download itself, such as a file that arrived but could not be
/// decoded.
/// </summary>
public static class AssetsRequestStatusCodeExtensions
{
    /// <summary>
    /// UnknownError has no arm of its own and takes the default text, as would a newly added code
    /// until it gets an arm here.
    /// </summary>
    public static string GetMessage(this AssetsRequestStatusCode code) => code switch
    {
        AssetsRequestStatusCode.Success => "Loading the resource has loaded successfully.",
        AssetsRequestStatusCode.ResourceSaveFailed => "Unknown error while saving the resource on disk.",
        AssetsRequestStatusCode.NoSpaceOnDisk => "Not enough space on disk to save the resource.",
        AssetsRequestStatusCode.ResourceTooLarge => "The resource is larger than allowed and was refused.",
        AssetsRequestStatusCode.ResourceLoadFailed => "Unknown error while loading the resource to memory.",
        AssetsRequestStatusCode.BadWebRequest => "Invalid web request. Check settings of the resource variant in the config.",
        AssetsRequestStatusCode.WebRequestCanceled => "Web request has been cancelled.",
        AssetsRequestStatusCode.AlreadyDownloading => "Already downloading the assets resource by another request.",
        AssetsRequestStatusCode.ClientClosedRequest => "Client closed the request.",
        AssetsRequestStatusCode.ServerError => "Unknown server error.",
        _ => "Unknown assets request error.",
    };

    /// <summary>Maps a download's outcome; a time-out and anything unlisted become UnknownError.</summary>
    public static AssetsRequestStatusCode AnalyzeFileDownloaderStatusCode(FileDownloaderStatusCode code) => code switch
    {
        FileDownloaderStatusCode.Success => AssetsRequestStatusCode.Success,
        FileDownloaderStatusCode.FileSaveFailed or FileDownloaderStatusCode.FileAlreadyExist => AssetsRequestStatusCode.ResourceSaveFailed,
        FileDownloaderStatusCode.NoSpaceOnDisk => AssetsRequestStatusCode.NoSpaceOnDisk,
        FileDownloaderStatusCode.TooLarge => AssetsRequestStatusCode.ResourceTooLarge,
        FileDownloaderStatusCode.BadWebRequest => AssetsRequestStatusCode.BadWebRequest,
        FileDownloaderStatusCode.WebRequestCanceled => AssetsRequestStatusCode.WebRequestCanceled,
        FileDownloaderStatusCode.ServerError => AssetsRequestStatusCode.ServerError,
        _ => AssetsRequestStatusCode.UnknownError,
    };
}
