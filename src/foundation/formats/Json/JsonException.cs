/*
 * Carries a message about failed node access, conversion or writing.
 */
namespace Wyx.Basic;

public class JsonException(string message) : Exception(message);
