namespace Vantrel.Engine;

/// <summary>
/// The target of a delegate that logs its own failures and then answers a default, as a script function does: it tells
/// whether the last call failed, so that a caller can tell a failure from a false answer.
/// </summary>
public interface ICallOutcome
{
    bool LastCallFailed { get; }
}

/// <summary>A failure whose line has been written already: it only ends what it passes through, with no line of its own.</summary>
public sealed class ReportedFailureException(string message) : Exception(message);
