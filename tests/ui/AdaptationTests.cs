/*
 * Checks how the picture, panels and cameras adapt when the window or its safe area changes. The
 * constructor loads a scene with two cameras, after which WindowManager must exist; the tests then
 * resize the test platform, step the world and read back rectangles, scales or the text that Lua
 * listeners collected. C# and Lua handlers hang on the same event, so a handler that throws is
 * covered too.
 */
namespace Vantrel.UI.Tests;

public sealed class AdaptationTests : ToolkitTest
{
    public AdaptationTests()
    {
        Instantiate("""
            { "children": [{ "name": "GameLoader" },
              { "name": "Bars", "components": { "Camera": {}, "CameraRatioLimitArea": {} } },
              { "name": "Main", "tag": "MainCamera", "components": { "Camera": {} } } ] }
            """);
        Assert.NotNull(WindowManager.instance);
    }

    /// <summary>
    /// The picture is held between two ratios and centred: 1000x1000 is cut to 1000 / 800 = 1.25
    /// with 100 left below it, 3000x900 to 2300 / 900 = 2.56 with 350 at its left, and 2400x1080,
    /// at 2.22, stays whole.
    /// </summary>
    [WorldTheory]
    [InlineData(1000, 1000, 0, 100, "1000x800")]
    [InlineData(3000, 900, 350, 0, "2300x900")]
    [InlineData(2400, 1080, 0, 0, "2400x1080")]
    public void The_picture_keeps_its_limits_and_each_size_is_announced_once_to_listeners_that_do_not_throw(
        int width, int height, int x, int y, string size)
    {
        var throws = 0;
        // The postfix increment puts 0 in the message and leaves throws at 1, so a second call
        // would change the count.
        WindowManager.instance!.ScreenSizeChangeEvent += (_, _) => throw new InvalidOperationException($"{throws++}");
        Run("""
            log, calls = '', 0
            WindowManager.instance.ScreenSizeChangeEvent:AddListener(function() calls = calls + 1 error('broken handler') end)
            WindowManager.instance.ScreenSizeChangeEvent:AddListener(function(w, h) log = log .. w .. 'x' .. h end)
            """);
        Step();

        Resize(width, height);
        Assert.Equal((new Vector2(x, y), size), (Camera.Main!.PixelRect.Min, Eval<string>("log")));

        Resize(1920, 1080);
        Assert.Equal((1, 1, size + "1920x1080"), (throws, Eval<int>("calls"), Eval<string>("log")));
        Assert.Collection(
            Errors,
            error => Assert.EndsWith("is unsubscribed: InvalidOperationException: 0", error),
            error => Assert.Contains("broken handler", error));
    }

    [WorldTheory]
    [InlineData(1000, 1000, "0 100 1000 800")]
    [InlineData(3000, 900, "350 0 2300 900")]
    public void A_limit_area_on_the_camera_that_it_limits_settles_and_announces_each_size_once(
        int width, int height, string viewport)
    {
        // Now the limited camera carries the limit area itself, so its own cut could feed back
        // into the next measurement. That would show as a drifting viewport or a repeated entry in
        // log.
        Scene.Find("Bars")!.DestroyNow();
        Camera.Main!.SceneObject.AddComponent<CameraRatioLimitArea>();
        Run("""
            log = ''
            WindowManager.instance.ScreenSizeChangeEvent:AddListener(function(w, h) log = log .. w .. 'x' .. h .. ' ' end)
            """);
        Step();

        Resize(width, height);
        Step(5);
        var rect = Camera.Main.PixelRect;
        Assert.Equal(viewport, $"{rect.X} {rect.Y} {rect.Width} {rect.Height}");
        Resize(1920, 1080);
        Step(5);

        var size = string.Join('x', viewport.Split(' ')[2..]);
        Assert.Equal($"{size} 1920x1080 ", Eval<string>("log"));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_panel_is_centred_in_the_safe_area_and_listeners_hear_only_of_changes()
    {
        var panel = Show<SafeArea>("""{ "rect": "stretch", "components": { "SafeArea": {} } }""").RectTransform;
        Run("calls = 0 function count() calls = calls + 1 end");
        // Two adds less one remove leave one subscription, so a change counts once.
        Run("SafeArea.AddListener(count) SafeArea.AddListener(count) SafeArea.RemoveListener(count)");

        TestPlatform.Machine.Resize(1920, 1080, new Rect(100, 0, 1820, 1080));
        Run("it:SetOverrideOffset { x = -20, y = -80 }");
        Step(3);
        // The safe width of 1820 is centred in 1920, which leaves 50 at either side. The override
        // of -20 is not in force yet; it would give 60.
        AssertNear(new(50, 0), panel.AnchorMin * 1920);

        Run("it.OverrideGlobalOffset = true");
        Step(3);
        // With the flag on, 1820 - 20 = 1800 and 1080 - 80 = 1000.
        AssertNear(new(1800, 1000), panel.Size);
        Assert.Equal(2, Eval<int>("calls"));
    }

    /// <summary>
    /// MATCH_WIDTH scales by width / 1920 but not above 1, so 1440 gives 0.75. AdaptDesktopInfo
    /// enlarges the rectangle to make up for its scale: 1928.57 * 0.7 = 1350 and 1542.86 * 0.7 =
    /// 1080.
    /// </summary>
    [WorldTheory]
    [InlineData(""" "UIScaler": { "ScaleMode": "FULL" } """, 2340, 1, 2340, 1080)]
    [InlineData(""" "UIScaler": { "ScaleMode": "MATCH_WIDTH" } """, 1440, 0.75f, 200, 100)]
    [InlineData(""" "UIScaler": { "ScaleMode": "MATCH_WIDTH" } """, 2340, 1, 200, 100)]
    [InlineData(""" "AdaptDesktopInfo": {} """, 1350, 0.7f, 1928.57f, 1542.86f)]
    [InlineData(""" "AdaptDesktopInfo": {} """, 3240, 1, 2688, 1080)]
    [InlineData(""" "ApadtHandPai": { "root": "." } """, 1080, 0.7f, 200, 100)]
    public void An_adapter_follows_the_screen_until_it_is_destroyed(
        string settings, int screen, float scale, float width, float height)
    {
        var adapter = ShowOne<RatioAdapter>(settings);
        var rect = (RectTransform)adapter.Transform;

        Resize(screen, 1080);
        // Destroyed between the two resizes, the adapter must leave the values of the first
        // screen.
        adapter.DestroyNow();
        Resize(1600, 1080);

        Assert.Equal(scale, rect.LocalScale.X, 0.001f);
        AssertNear(new(width, height), rect.Size);
    }

    [WorldFact]
    public void A_camera_stands_between_its_key_frames_by_the_ratio_of_the_safe_area()
    {
        var camera = ShowOne<ApadtCamera>("""
            "ApadtCamera": { "r_16_9": { "width": 1920, "height": 1080, "rotation_x": 40, "y": 2 },
              "r_5_4": { "width": 1280, "height": 1024, "rotation_x": 50, "y": 4 } }
            """).Transform;
        ShowOne<SafeArea>(""" "SafeArea": {} """);

        // The safe area becomes 1635 / 1080 = 1.514, halfway between 5 / 4 = 1.25 and 16 / 9 =
        // 1.778, so rotation and height land halfway too, at 45 and 3.
        Run("SafeArea.SetGlobalOffset { x = 1635 - 1920, y = 0 }");
        Step();

        AssertNear(new(45, 3), new(camera.LocalEulerAngles.X, camera.LocalPosition.Y));
    }

    private static void Resize(int width, int height)
    {
        TestPlatform.Machine.Resize(width, height);
        Step(2);
    }
}
