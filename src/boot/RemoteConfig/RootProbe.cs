using System.Collections;
using static System.FormattableString;

namespace Vantrel.Boot;

/// <summary>Asks the content roots for the bundle hash, highest priority first, and chooses the root to download from.</summary>
internal sealed class RootProbe(Component host, IEnumerable<PathConfig> roots)
{
    private const float StaggerSeconds = 2;
    private const float SettleSeconds = 1;

    private readonly List<PathConfig> _roots = [.. roots.OrderBy(root => root.Priority)];
    private readonly RequestRace _race = new(host);

    // The tier is every root of at least this priority.
    private int _threshold;

    /// <summary>The first hash that any root gave, which need not be the chosen one; empty when none did.</summary>
    public string Hash => _race.Winner;

    /// <inheritdoc cref="RequestRace.CertificateProblem"/>
    public string? CertificateProblem => _race.CertificateProblem;

    /// <inheritdoc cref="RequestRace.Failures"/>
    public IReadOnlyList<(string Url, string Cause, FaultSide Side)> Failures => _race.Failures;

    /// <summary>Null when every root has failed.</summary>
    public PathConfig? Chosen { get; private set; }

    public static string HashUrl(PathConfig root) => ContainedPath.Url(root.url, $"{GameLoader.Platform}/{BundleNames.HashFile}");

    /// <param name="maxBytes">The longest hash that counts as an answer.</param>
    /// <param name="isOverdue">Whether the roots that have not answered yet now count as failed.</param>
    public IEnumerator Run(long maxBytes, Func<bool> isOverdue)
    {
        foreach (var (position, root) in _roots.Index())
        {
            var url = HashUrl(root);
            Log.Info(Invariant($"GetRemoteBundleHash: {url}, time: {Time.Now}"));
            _race.Enter(
                url, root.FASTTIMEOUT, maxBytes, BootRequest.MaxRetries, (_roots.Count - 1 - position) * StaggerSeconds,
                (_, code) => Log.Info(Invariant($"GetRemoteBundleHash return: {url},  code: {code} time: {Time.Now}")));
        }

        yield return Wait.Until(() => EvaluateTier() || isOverdue());
        _race.CancelHttpReq();
        yield return Wait.Seconds(SettleSeconds);
    }

    private static string ToJson(PathConfig root) => BootRecords.JsonObject(
        ("url", BootRecords.Quoted(root.url)), ("TIMEOUT", root.TIMEOUT), ("FASTTIMEOUT", root.FASTTIMEOUT),
        ("Priority", root.Priority), ("weight", root.weight));

    /// <returns>True when a root has been chosen, or none is left.</returns>
    private bool EvaluateTier()
    {
        var tier = _roots.Zip(_race.Codes, (root, code) => (Root: root, Code: code))
            .Where(entry => entry.Root.Priority >= _threshold)
            .ToList();
        if (tier.FindIndex(entry => entry.Code == RequestRace.Answered) is >= 0 and var lowest)
        {
            Chosen = tier[lowest].Root;
            Log.Info($"pathConfig: {ToJson(tier[lowest].Root)}");
            return true;
        }

        if (tier.Exists(entry => entry.Code == RequestRace.Pending))
        {
            return false;
        }

        if (tier.Count == _roots.Count)
        {
            return true;
        }

        _threshold = _roots[_roots.Count - tier.Count - 1].Priority;
        return false;
    }
}
