namespace Platform.Offerwalls;

/// <summary>A named place in the app where offerwall content is requested and shown.</summary>
public interface ITapjoyPlacement
{
    string Name { get; }

    /// <summary>Asks for content; the request's success or failure is raised by the SDK, then content ready.</summary>
    void RequestContent();

    /// <summary>The last request found content to show.</summary>
    bool IsContentAvailable();

    /// <summary>The content has arrived and can be shown.</summary>
    bool IsContentReady();

    void ShowContent();
}
