namespace Vantrel.Resources;

/// <summary>Marks the owner of an open as a single asset, which the opened bundles then record.</summary>
public interface IAssetLoadHandler;
