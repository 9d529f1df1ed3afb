namespace Platform.Facebook;

/// <summary>The request method of a Graph API call.</summary>
public enum FacebookHttpMethod
{
    GET = 0,
    POST = 1,
    DELETE = 2,
}
