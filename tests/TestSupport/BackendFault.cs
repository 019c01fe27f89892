namespace TestSupport;

/// <summary>A fault the loopback backend injects into one request.</summary>
public enum BackendFault
{
    /// <summary>Answers 500 with an envelope body.</summary>
    ServerError,

    /// <summary>Answers 401, whatever the token.</summary>
    Unauthorized,

    /// <summary>Waits <see cref="LoopbackBackend.FaultDelay"/> before answering normally.</summary>
    Delay,

    /// <summary>Resets the connection without an answer.</summary>
    CloseConnection,

    /// <summary>Answers 200 with a body that is not JSON.</summary>
    NotJson,

    /// <summary>Answers 200 with a successful envelope that has no "data".</summary>
    EnvelopeWithoutData,

    /// <summary>Answers 200 with an envelope whose "isSuccess" is false.</summary>
    Refuse,

    /// <summary>Answers 200 with bytes that are not UTF-8.</summary>
    NotUtf8,
}
