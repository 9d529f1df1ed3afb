namespace Velmora.CrossPromo.WaterfallSource;

/// <summary>How a GET of the API connector ended.</summary>
public enum ApiRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}
