/*
 * Drives the engine through the events object that a platform receives when it is attached. Size,
 * pause and a key press must arrive in Screen, Application and Input. After Runtime.Detach the
 * same object must refuse further calls.
 */
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

public sealed class PlatformEventsTests : WorldTest
{
    [WorldFact]
    public void A_platform_changes_the_screen_the_pause_and_the_input_through_its_events_until_it_is_detached()
    {
        var events = new TestPlatform().Attach().Events!;
        events.Resize(640, 360, new Rect(10, 0, 620, 360));
        events.SetPaused(true);
        events.Push(new InputEvent(InputEventKind.KeyDown) { Key = Key.Space });
        var seen = new List<InputEvent>();
        // Input is gathered as the frame begins, so the key pushed beforehand is looked for among
        // that frame's events.
        Frame.Began += () => seen.AddRange(Input.Events);
        Step();

        Assert.Equal(
            (640, 360, new Rect(10, 0, 620, 360), true), (Screen.Width, Screen.Height, Screen.SafeArea, Application.IsPaused));
        Assert.Contains(seen, input => input is { Kind: InputEventKind.KeyDown, Key: Key.Space });

        Runtime.Detach();
        var refused = Assert.Throws<InvalidOperationException>(() => events.Resize(1, 1));
        Assert.Equal("the platform that was given these events is detached: attach it again", refused.Message);
        Assert.Throws<InvalidOperationException>(() => events.SetPaused(false));
        // The refused calls have left the earlier values in place.
        Assert.Equal((640, true), (Screen.Width, Application.IsPaused));
    }
}
