namespace Vantrel.Resources;

/// <summary>The result of a task, the end flag of a request, and an entry of a per-group result map.</summary>
public static class Outcome
{
    public const int Pending = 0;
    public const int Succeeded = 1;
    public const int Failed = -1;

    public static int Of(bool succeeded) => succeeded ? Succeeded : Failed;
}
