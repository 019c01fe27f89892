using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to close the window, so the frame loop ends and the stores
/// are saved as after the close button. A second signal, when the first one has not ended the run, terminates
/// the process as usual.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public CloseSignals() => registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM)];

    /// <summary>A signal asked the window to close.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = !requested;
        requested = true;
    });
}
