namespace Vantrel.Engine;

/// <summary>A file cannot be used. The message names the file and the place in it.</summary>
public sealed class AssetException(string message, Exception? cause = null) : Exception(message, cause);
