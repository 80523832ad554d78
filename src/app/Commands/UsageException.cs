/*
 * Carries a command-line mistake to Program, which returns WrongUsage for it.
 */
namespace Vantrel.App;

internal sealed class UsageException(string message) : Exception(message);
