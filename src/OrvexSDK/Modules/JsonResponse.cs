namespace OrvexSDK.Modules;

/// <summary>The reply envelope of the login route as a typed record.</summary>
public sealed class JsonResponse
{
    public Data? data { get; set; }

    public bool isSuccess { get; set; }

    public int statusCode { get; set; }

    public Success? success { get; set; }
}
