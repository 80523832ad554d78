/*
 * Sums the rate of each frame in OnUpdate and, whenever updateInterval seconds of real time have
 * run out, shows their mean and starts a new sum.
 */
namespace Vantrel.UI;

/// <summary>Writes the mean frame rate of the last interval into its object's text.</summary>
public sealed class FPSCounter : Component
{
    [Setting]
    public float updateInterval = 1;

    private float accum;
    private float _frames;
    private float timeleft;
    private float _fps = 15;
    private float lastSample;
    private Text? fpsText;

    /// <summary>How many intervals have ended.</summary>
    public float gotIntervals { get; private set; }

    protected override void OnStart()
    {
        fpsText = GetComponent<Text>();
        (timeleft, lastSample) = (updateInterval, Time.Real);
        Show();
    }

    protected override void OnUpdate()
    {
        var now = Time.Real;
        var elapsed = now - lastSample;
        // With no time elapsed, the division below would add infinity to the sum.
        if (elapsed <= 0)
        {
            return;
        }

        lastSample = now;
        _frames++;
        accum += 1 / elapsed;
        timeleft -= elapsed;
        if (timeleft <= 0)
        {
            // Averages rates, not durations: frames of 10 ms and 40 ms give (100 + 25) / 2 = 62.5.
            _fps = accum / _frames;
            (timeleft, accum, _frames) = (updateInterval, 0, 0);
            gotIntervals++;
            Show();
        }
    }

    private void Show() => fpsText.OrNull()?.Content = FormattableString.Invariant($"FPS:{_fps:f2}");
}
