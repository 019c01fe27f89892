namespace OrvexSDK.Networld;

/// <summary>The transport outcome of one backend exchange.</summary>
public enum RequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer, time-outs included.</summary>
    ConnectionError = 2,

    /// <summary>An answer with an HTTP status outside 2xx.</summary>
    ProtocolError = 3,

    /// <summary>The reply cannot be taken over.</summary>
    DataProcessingError = 4,
}
