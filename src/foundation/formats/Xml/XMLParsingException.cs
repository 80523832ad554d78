/*
 * Signals malformed XML: an unexpected token, or text that ends early.
 */
namespace Wyx.Basic;

public class XMLParsingException(string message) : Exception(message);
