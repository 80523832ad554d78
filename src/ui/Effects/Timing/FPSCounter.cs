namespace Vantrel.UI;

/// <summary>Writes the mean frame rate of the last interval into its object's text.</summary>
public sealed class FPSCounter : Component
{
    [Setting]
    public float updateInterval = 1;

    private float _accum;
    private float _frames;
    private float _timeleft;
    private float _fps = 15;
    private float _lastSample;
    private Text? _fpsText;

    /// <summary>How many intervals have ended.</summary>
    public float gotIntervals { get; private set; }

    protected override void OnStart()
    {
        _fpsText = GetComponent<Text>();
        (_timeleft, _lastSample) = (updateInterval, Time.Real);
        Show();
    }

    protected override void OnUpdate()
    {
        var now = Time.Real;
        var elapsed = now - _lastSample;
        if (elapsed <= 0)
        {
            return;
        }

        _lastSample = now;
        _frames++;
        _accum += 1 / elapsed;
        _timeleft -= elapsed;
        if (_timeleft <= 0)
        {
            _fps = _accum / _frames;
            (_timeleft, _accum, _frames) = (updateInterval, 0, 0);
            gotIntervals++;
            Show();
        }
    }

    private void Show() => _fpsText.OrNull()?.Content = FormattableString.Invariant($"FPS:{_fps:f2}");
}
