/*
 * Ties an await of a LoadAssetRequest to its run's end.
 */
namespace Vantrel.Resources;

public sealed class LoadAssetRequestAwaiter(LoadAssetRequest? owner) : FrameAwaiter
{
    /// <summary>
    /// True without an owner, as no run would end the wait.
    /// </summary>
    public override bool IsCompleted => owner?.IsCompleted() ?? true;
}
