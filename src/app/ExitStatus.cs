/*
 * Names the process's exit statuses, which the help text also lists.
 */
namespace Vantrel.App;

internal static class ExitStatus
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int WrongUsage = 2;
}
