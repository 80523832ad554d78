namespace Vantrel.Resources;

/// <summary>
/// One body for both forms of an operation. The asynchronous body takes its steps as delegates; the form within the call
/// passes steps that end where they stand, so that the body's task has ended by the time it returns, and takes its result
/// here. Nothing waits: a body that meets a real wait is a fault of the caller, named after the operation.
/// </summary>
internal static class WithinCall
{
    /// <summary>The result of a task that has ended, or its own exception.</summary>
    /// <param name="operation">What the task does, for the fault: "the synchronous load of a sprite".</param>
    public static T Take<T>(Task<T> ended, string operation)
    {
        if (!ended.IsCompleted)
        {
            ended.Forget(operation);
            throw new InvalidOperationException($"{operation} met a wait that does not end within the call.");
        }

#pragma warning disable RS0030 // The task has ended: this takes its result, or rethrows its own exception, without waiting.
        return ended.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
