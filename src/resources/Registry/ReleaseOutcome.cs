namespace Vantrel.Resources;

/// <summary>What a release of an asset by its path found.</summary>
internal enum ReleaseOutcome
{
    /// <summary>No asset has the path.</summary>
    NoAsset,

    /// <summary>The use of one live user was released.</summary>
    UseReleased,

    /// <summary>No user was left, and the asset, which held its bundle or was loading, let go of it.</summary>
    Unloaded,

    /// <summary>No user was left, and the asset neither held its bundle nor was loading: released already.</summary>
    NotHeld,
}
