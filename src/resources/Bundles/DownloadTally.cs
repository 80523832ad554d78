using System.Globalization;
using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>Counts the bundles of a download that spans many, for the line that sums it up in the log.</summary>
internal sealed class DownloadTally
{
    private readonly float _start = Time.Real;

    // The script line that started the download, which the failure line names.
    private readonly string? _place = ScriptPlace.OfCaller();
    private readonly List<string> _failed = [];
    private int _downloaded;
    private long _bytes;

    /// <summary>Hears of each bundle's end, as a per-bundle callback.</summary>
    public void Count(string bundleName, bool succeeded)
    {
        if (succeeded)
        {
            _downloaded++;
            _bytes += BundleRef.GetBundleConfigSize(bundleName);
        }
        else
        {
            _failed.Add(BundleNames.ContentFolderOf(bundleName));
        }
    }

    /// <summary>Logs the sum, when any bundle was downloaded or failed.</summary>
    public void Report()
    {
        if (_downloaded + _failed.Count == 0)
        {
            return;
        }

        var sum = string.Create(
            CultureInfo.InvariantCulture,
            $"Download over: {_downloaded} bundle(s), {ByteSize.Text(_bytes)}, in {Time.Real - _start:0.0} s");
        if (_failed.Count == 0)
        {
            Log.Info(sum);
        }
        else
        {
            var place = _place is null ? "" : $" ({_place})";
            Log.Error(string.Create(
                CultureInfo.InvariantCulture,
                $"{sum}; {_failed.Count} failed: {string.Join(", ", _failed)}{place}; the lines above say why"));
        }
    }
}
