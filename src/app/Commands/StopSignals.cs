using System.Runtime.InteropServices;

namespace Vantrel.App;

/// <summary>
/// Turns Ctrl+C and a termination request into a call, on another thread. A second signal ends the process as usual.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals(Action stop)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];

        void Handle(PosixSignalContext signal)
        {
            signal.Cancel = Interlocked.Increment(ref _received) == 1;
            stop();
        }
    }

    public void Dispose() => Array.ForEach(_registrations, registration => registration.Dispose());
}
