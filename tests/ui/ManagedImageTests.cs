/*
 * Checks which of several picture requests wins on CImage, CRawImage, ImageSwitcher and Material,
 * and that the uses taken of assets are given back. A test shows a template, starts requests from
 * C# or Lua, and steps frames until a condition holds; Stall keeps one asset's load open until its
 * result is set, which makes overlaps repeatable. Results are read from the width of the picture,
 * from a log kept in Lua, and from Uses, the text of counted assets. Widths tell the pictures
 * apart: a/x is 10, b/x 20, c/x 30, emoji/x 40 and necessary/wait 50, while 0 means no picture.
 */
namespace Vantrel.UI.Tests;

public sealed class ManagedImageTests : ContentTest
{
    /// <summary>
    /// The names are the keys by which tests find the objects. Hidden starts inactive and stays
    /// without a picture until it is activated, and Button has no picture component. One gives its
    /// path with an extension and the others without, as both forms must resolve.
    /// </summary>
    private const string Screen = """
        { "components": { "CUIRoot": {} }, "children": [
          { "name": "One", "components": { "Image": {}, "CImage": { "asset_path": "a/x.png" } } },
          { "name": "Raw", "components": { "RawImage": {}, "CRawImage": { "asset_path": "b/x" } } },
          { "name": "Emoji", "components": { "Image": {}, "CImage": { "asset_path": "emoji/x" } } },
          { "name": "Hidden", "active": false, "components": { "Image": {}, "CImage": { "asset_path": "c/x" } } },
          { "name": "Button", "components": { "Button": {}, "CButton": {} } } ] }
        """;

    /// <summary>
    /// The stalled a/x ends after b/x although it was asked for first, so the log reads b+ and then
    /// a-: an overtaken request still answers, with nil, and leaves no use behind.
    /// </summary>
    [WorldTheory]
    [InlineData("Image")]
    [InlineData("RawImage")]
    public void Only_the_last_request_shows_reports_and_keeps_its_use(string control)
    {
        var graphic = ShowOne<Graphic>($$""" "{{control}}": {}, "C{{control}}": {} """);
        var slow = Stall("a/x.png");
        Run("""
            log = ''
            for _, p in ipairs{'a', 'b'} do it:SetTextureAsync(p .. '/x', function(t) log = log .. p .. (t and '+' or '-') end) end
            """);

        StepUntil(() => graphic.Enabled);
        slow.SetResult();
        StepUntil(() => Uses == "b/x.png=1");
        // The held picture is asked for again, now with its extension. Its answer '!' is in the
        // log without another frame, so this callback runs within the call, and the use count
        // stays at 1.
        Run("it:SetTextureAsync('b/x.png', function(t) log = log .. (t and '!' or '?') end)");

        Assert.Equal((20, "b+a-!", "b/x.png=1"), (WidthOn(graphic), Eval<string>("log"), Uses));
        Run("it:SetTexture(nil)");
        Assert.Equal((false, ""), (graphic.Enabled, Uses));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The expected text lists the answers in sorted order. A request answers nil when a later one
    /// overtakes it, when its raw image was cleared, or when the control lacks its C component.
    /// </summary>
    [WorldTheory]
    [InlineData(""" "Image": {}, "CImage": {} """, "it:SetTextureAsync('a/x', report 'a') it:SetTextureAsync('b/x', report 'b')",
        "a=nil b=20")]
    [InlineData(""" "RawImage": {}, "CRawImage": {} """,
        "it:SetTextureAsync('a/x', report 'a') it:SetTextureAsync('b/x', report 'b')", "a=nil b=20")]
    [InlineData(""" "Image": {}, "CImage": {} """, "it:SetTextureAsync('a/x', report 'a') it:SetTexture('')", "a=nil")]
    [InlineData(""" "RawImage": {}, "CRawImage": {} """,
        "it:GetComponent(typeof(dorvui.CRawImage)):ClearImage() it:SetTextureAsync('b/x', report 'b')", "b=nil")]
    [InlineData(""" "Image": {} """, "it:SetTextureAsync('a/x', report 'a')", "a=nil")]
    [InlineData(""" "RawImage": {} """, "it:SetTextureAsync('a/x', report 'a')", "a=nil")]
    public void Each_picture_request_calls_back_once_with_its_picture_or_nil(string components, string requests, string expected)
    {
        ShowOne<Graphic>(components);
        // A raw image hands over a texture, which has a width, and an image hands over a sprite,
        // whose width is in its rect; report reads whichever is there.
        Run("""
            answers = {}
            function report(tag)
              return function(picture)
                local width = picture and (picture.width or picture.rect.width)
                answers[#answers + 1] = tag .. "=" .. (width and ("%d"):format(width) or "nil")
              end
            end
            """);

        Run(requests);

        // The wait ends at the expected count, 2 for "a=nil b=20". The ten frames after it give a
        // second answer to the same request time to appear.
        StepUntil(() => Eval<int>("#answers") >= expected.Split(' ').Length);
        Step(10);
        // The order of the answers depends on when each request ends, so they are sorted before
        // the comparison.
        Run("table.sort(answers)");
        Assert.Equal(expected, Eval<string>("table.concat(answers, ' ')"));
        var warnings = Logged.Where(line => line.Contains("SetTextureAsync", StringComparison.Ordinal)).ToList();
        // A quote followed by C occurs just in the templates with CImage or CRawImage. Without
        // one, a single warning is due, and it must carry the script's position.
        Assert.Equal(components.Contains("\"C", StringComparison.Ordinal) ? 0 : 1, warnings.Count);
        Assert.All(warnings, line => Assert.Matches(@"^(raw)?[iI]mage\.SetTextureAsync.*\(.+:\d+\): add a C", line));
    }

    [WorldTheory]
    [InlineData(""" "Image": {} """, "image:SetTexture('a/buton')")]
    [InlineData(""" "Image": {}, "CImage": {} """, "image:SetTexture('a/buton')")]
    [InlineData(""" "Image": {}, "CImage": {} """, "image:SetTextureAsync('a/buton', function() end)")]
    [InlineData(""" "RawImage": {} """, "image:SetTexture('a/buton')")]
    public void A_wrong_picture_path_from_a_script_logs_one_error_that_names_the_path_and_the_line(
        string components, string request)
    {
        SetGlobal("image", ShowOne<Graphic>(components));

        // The request stands on the second line of this chunk, which is why the error has to
        // contain "(test:2): ".
        Run($"""
            local ok = true
            {request}
            """);
        // Time passes so that an asynchronous failure is logged too, and so that a repeated report
        // would break Assert.Single.
        StepSeconds(0.2f);

        var error = Assert.Single(Errors);
        Assert.Contains($"{AssetBundles.ResSystemDefine.MYASSETSPATH}a/buton", error);
        Assert.Contains("(test:2): ", error);
    }

    /// <summary>
    /// The default picture appears between 0.4 and 0.6 seconds after the request. It changes only
    /// what is drawn: spriteName and the use of a/x stay until b/x has ended, and necessary/wait
    /// itself is not listed in Uses.
    /// </summary>
    [WorldFact]
    public void A_slow_load_shows_the_default_picture_and_holds_the_old_one_until_it_ends()
    {
        var image = Loaded("a/x");
        var slow = Stall("b/x.png");

        image.SetTextureAsync("b/x", null, "necessary/wait");
        StepSeconds(0.4f);
        Assert.Equal(10, WidthOn(image.img));
        StepSeconds(0.2f);
        Assert.Equal((50, "a/x", "a/x.png=1 b/x.png=1"), (WidthOn(image.img), image.spriteName, Uses));

        slow.SetResult();
        StepUntil(() => image.state == EImageState.LOADED);
        Assert.Equal((20, "b/x.png=1"), (WidthOn(image.img), Uses));
    }

    /// <summary>
    /// SetTexture must void the running load even though its picture is already held. If b/x won,
    /// the width would be 20 and Uses would name b/x.
    /// </summary>
    [WorldFact]
    public void Asking_again_for_the_held_picture_beats_a_running_load_and_its_default()
    {
        var image = Loaded("a/x");
        var slow = Stall("b/x.png");
        image.SetTextureAsync("b/x", null, "necessary/wait", 0);
        Step(2);

        image.SetTexture("a/x");
        // The overtaken load is let through on purpose, and the wait ends once its use is gone.
        slow.SetResult();
        StepUntil(() => Uses == "a/x.png=1");

        Assert.Equal(10, WidthOn(image.img));
    }

    /// <summary>
    /// Two other images hold a/x and emoji/x throughout. A failed request takes no use, so giving
    /// one back for it would lower the counts of those two or close their bundles.
    /// </summary>
    [WorldFact]
    public void An_image_never_gives_back_a_use_that_it_did_not_take()
    {
        Loaded("a/x");
        Loaded("emoji/x");
        var before = Uses;
        var (image, raw) = (NewImage(), ShowOne<CRawImage>(""" "RawImage": {}, "CRawImage": {} """));

        image.SetTexture("a/x");
        Assert.Equal(10, WidthOn(image.img));
        Finish(done => image.SetTextureAsync("emoji/missing", _ => done()));
        Finish(done => image.SetTextureAsync("Assets/MyAssets/a/x.png", _ => done()));
        Finish(done => raw.SetTextureAsync("emoji/missing", _ => done()));
        // LOADED means that the request has ended, not that a picture is shown: here the graphic
        // is disabled.
        Assert.Equal((EImageState.LOADED, false), (image.state, image.img!.Enabled));
        image.ClearResource();
        raw.ClearResource();
        Step(3);

        Assert.Equal(before, Uses);
        Assert.True(IsOpen("a") && IsOpen("emoji"));
    }

    [WorldFact]
    public void A_direct_picture_releases_the_loaded_one_and_only_a_raw_image_keeps_it_through_a_clear()
    {
        var (image, raw) = (Loaded("a/x"), ShowOne<CRawImage>(""" "RawImage": {}, "CRawImage": {} """));
        Finish(done => raw.SetTextureAsync("b/x", _ => done()));

        // The picture is set on the graphic itself, not through CImage, and the use of a/x must
        // still be released.
        image.img!.SetTexture(new Sprite(new Texture(7, 7)));
        // The global "it" is the raw image here, because each ShowOne call sets it anew and the
        // raw image was shown last.
        Run("it.img:SetTexture(Engine.RenderTexture.New(8, 8))");
        Assert.Equal((7, ""), (WidthOn(image.img), Uses));

        image.ClearResource();
        raw.ClearResource();
        Assert.Equal((0, 8), (WidthOn(image.img), WidthOn(raw.img)));
    }

    /// <summary>
    /// A clear voids the load but not its callback; done must still run, or the wait for it would
    /// not end.
    /// </summary>
    [WorldFact]
    public void A_load_that_ends_after_a_clear_is_released_and_a_cleared_image_waits_for_its_resume()
    {
        var image = NewImage();
        Finish(done =>
        {
            image.SetTextureAsync("a/x", _ => done());
            image.ClearResource();
        });
        Assert.Equal((0, ""), (WidthOn(image.img), Uses));

        // A request on a cleared image calls back but shows nothing and holds no use. Its path is
        // remembered, so the resume loads b/x.
        Finish(done => image.SetTextureAsync("b/x", _ => done()));
        Assert.Equal((0, ""), (WidthOn(image.img), Uses));
        Finish(image.ResumeResource);
        Assert.Equal((20, "b/x.png=1"), (WidthOn(image.img), Uses));
    }

    /// <summary>
    /// The report waits for the active pictures, and the stalled Raw holds it back. One gets a new
    /// picture from a script after the resume has begun; it must still count as finished, or the
    /// report would not come.
    /// </summary>
    [WorldFact]
    public void A_resume_reports_once_after_the_last_picture_even_when_a_script_replaces_one()
    {
        var root = Show<CUIRoot>(Screen);
        var slow = Stall("b/x.png");
        Run("reports = 0 it:ResumeResource(function() reports = reports + 1 end)");
        Run("it.transform:Find('One'):GetComponent(typeof(dorvui.CImage)):SetTextureAsync('necessary/wait')");

        StepUntil(() => WidthOn(At("Emoji")) == 40 && WidthOn(At("One")) == 50);
        Assert.Equal(0, Eval<int>("reports"));
        slow.SetResult();
        StepUntil(() => Eval<int>("reports") > 0);
        Assert.Equal((20, 0), (WidthOn(At("Raw")), WidthOn(At("Hidden"))));

        // Hidden was left out of the resume. It loads on activation, after the report, and must
        // not cause a second one.
        At("Hidden").SceneObject.SetActive(true);
        StepUntil(() => WidthOn(At("Hidden")) == 30);
        Assert.Equal(1, Eval<int>("reports"));

        Graphic At(string name) => root.Transform.Find(name)!.GetComponent<Graphic>()!;
    }

    [WorldFact]
    public void Opening_and_closing_a_screen_100_times_leaves_no_use_counted()
    {
        // The fixed seed makes a failing sequence repeatable.
        var dice = new Random(7);
        var root = Show<CUIRoot>(Screen);
        var reports = 0;
        for (var opening = 1; opening <= 100; opening++)
        {
            root.ResumeResource(() => reports++);
            root.Transform.Find("Hidden")!.SceneObject.SetActive(dice.Next(2) == 0);
            var path = $"{"abc"[dice.Next(3)]}/x";
            root.Transform.Find("One")!.GetComponent<CImage>()!.SetTextureAsync(path, null, "necessary/wait", 0);

            // Some close at once, some with loads under way, some complete.
            Step(dice.Next(3));
            if (dice.Next(3) == 0)
            {
                // The count equals opening only if the earlier resumes have reported too,
                // including those cut short by a clear or a destroy.
                StepUntil(() => reports == opening);
                Assert.NotEqual("", Uses);
            }

            // A cleared root is resumed again in the next pass, while a destroyed one is replaced
            // by a new screen. Both ways of closing must give back the uses.
            if (dice.Next(2) == 0)
            {
                root.ClearResource();
            }
            else
            {
                root.SceneObject.DestroyNow();
                root = Show<CUIRoot>(Screen);
            }

            Step(dice.Next(3));
        }

        StepUntil(() => reports == 100 && Uses == "");
        // The bundles are waited for separately, since they need not close in the same frame in
        // which the last use goes.
        StepUntil(() => !IsOpen("a") && !IsOpen("b") && !IsOpen("c") && !IsOpen("emoji"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The copy is made while b/x is shown and must count a second use of its own; otherwise the
    /// two images would share one.
    /// </summary>
    [WorldFact]
    public void A_copy_of_a_live_image_takes_its_own_use_and_keeps_fitting()
    {
        var original = ShowOne<CImage>(""" "Image": {}, "CImage": { "FixMode": "FORCE_KEEP_WIDTH" } """);
        Finish(done => original.SetTextureAsync("b/x", _ => done()));

        var copy = original.SceneObject.Instantiate(Canvas).GetComponent<CImage>()!;
        StepUntil(() => copy.state == EImageState.LOADED);
        Assert.Equal("b/x.png=2", Uses);

        // necessary/wait is 50 by 10, so at the kept width of 200 the height becomes 200 * 10 / 50
        // = 40.
        copy.SetTexture("necessary/wait");
        Assert.Equal(new Vector2(200, 40), copy.img!.RectTransform.Size);
    }

    /// <summary>
    /// With the height kept at 100, the 50 by 10 picture gets a width of 100 * 50 / 10 = 500;
    /// nativeSize takes 50 by 10 as it is. The picture is set while the object is inactive, so
    /// activation must neither drop it nor leave the control unsized.
    /// </summary>
    [WorldTheory]
    [InlineData(""" "FixMode": "FORCE_KEEP_HEIGHT" """, 500, 100)]
    [InlineData(""" "nativeSize": true """, 50, 10)]
    public void A_picture_set_before_the_first_activation_stays_and_sizes_the_control(string settings, int width, int height)
    {
        var image = Show<CImage>($$"""{ "active": false, "components": { "Image": {}, "CImage": { {{settings}} } } }""");

        image.SetTexture("necessary/wait");
        image.SceneObject.SetActive(true);

        Assert.Equal((50, new Vector2(width, height)), (WidthOn(image.img), image.img!.RectTransform.Size));
    }

    [WorldFact]
    public void A_render_texture_named_by_the_template_is_shown_until_the_image_is_destroyed()
    {
        var raw = ShowOne<CRawImage>(""" "RawImage": {}, "CRawImage": { "asset_path": "a/view.renderTexture" } """);
        Finish(raw.ResumeResource);
        // The clear leaves the render texture in place, so the width stays 64; after the destroy
        // no use may remain.
        raw.ClearResource();
        Assert.Equal(64, WidthOn(raw.img));

        raw.DestroyNow();
        Assert.Equal("", Uses);
    }

    [WorldFact]
    public void A_switcher_shows_the_localized_variant_and_refuses_a_bad_index()
    {
        var switcher = ShowOne<ImageSwitcher>(""" "Image": {}, "CImage": {}, "ImageSwitcher": { "imagePathList": ["a/x"] } """);
        // The list has one path, so index 1 is out of range: it logs the error, and the picture of
        // index 0 still loads.
        Run("it:SwitchImage(0) it:SwitchImage(1)");
        StepUntil(() => WidthOn(switcher.cImg!.img) == 10);
        Assert.Equal(["非法的图片下标：1"], Errors);

        // The map's key has the extension although the switcher's path has none. targetName is
        // already changed when the call returns, so no load is awaited.
        StringExtensions.LocalizedImgMap = new() { ["a/x.png"] = 0 };
        switcher.SwitchImage(0);
        Assert.Equal("a/common/x", switcher.cImg!.targetName);
    }

    /// <summary>
    /// Requests compete within one property: c on _Other does not void b on _MainTex, but the
    /// direct SetTexture on _Other voids c, which then answers nil.
    /// </summary>
    [WorldFact]
    public void A_material_takes_only_its_last_texture_request()
    {
        var material = new Material(Material.DefaultUI);
        SetGlobal("m", material);
        Run("""
            log = {}
            local function report(p) return function(t) log[#log + 1] = p .. (t and '+' or '-') end end
            for _, p in ipairs{'a', 'b'} do m:SetTextureAsync('_MainTex', p .. '/x', report(p)) end
            m:SetTextureAsync('_Other', 'c/x', report('c'))
            m:SetTexture('_Other', 'necessary/wait')
            """);

        // The open bundles show that the three loads got going. Ten more frames let late results
        // arrive, which must not replace the textures.
        StepUntil(() => IsOpen("a") && IsOpen("b") && IsOpen("c"));
        Step(10);

        Run("table.sort(log) log = table.concat(log, ' ')");
        Assert.Equal(
            ("a- b+ c-", 20, 50), (Eval<string>("log"), material.MainTexture!.Width, material.GetTexture("_Other")!.Width));
    }

    /// <summary>
    /// Answers belong to requests, not to paths: in "a a" both ask for the same texture, yet the
    /// first gets nil.
    /// </summary>
    [WorldTheory]
    [InlineData("a a", "1- 2+")]
    [InlineData("a b a", "1- 2- 3+")]
    [InlineData("b a a b", "1- 2- 3- 4+")]
    public void Each_texture_request_of_a_material_gets_its_own_answer_and_only_the_last_sets_it(string paths, string answers)
    {
        var material = new Material(Material.DefaultUI);
        SetGlobal("m", material);
        // Each request has its own local n as its slot, marked '?' until it is answered, so the
        // log keeps the order of the requests whatever the order of the answers.
        Run($$"""
            log = {}
            for p in ('{{paths}}'):gmatch('%S+') do
              local n = #log + 1
              log[n] = '?'
              m:SetTextureAsync('_MainTex', p .. '/x', function(t) log[n] = n .. (t and '+' or '-') end)
            end
            """);

        StepUntil(() => Eval<bool>("not table.concat(log, ' '):find('?', 1, true)"));

        var last = paths.Split(' ')[^1];
        Assert.Equal(
            (answers, last == "a" ? 10 : 20), (Eval<string>("table.concat(log, ' ')"), material.MainTexture!.Width));
    }

    /// <summary>
    /// Reads the picture and not Enabled, so the result can be above 0 while the graphic is hidden.
    /// Null, another kind of graphic, or no picture gives 0.
    /// </summary>
    private static int WidthOn(Graphic? graphic) =>
        (int?)(graphic as Image)?.Sprite?.Rect.Width ?? (graphic as RawImage)?.Texture?.Width ?? 0;

    private CImage NewImage() => ShowOne<CImage>(""" "Image": {}, "CImage": {} """);

    /// <summary>
    /// Returns after the request has called back. Like NewImage, it makes the new image the Lua
    /// global "it".
    /// </summary>
    private CImage Loaded(string path)
    {
        var image = NewImage();
        Finish(done => image.SetTextureAsync(path, _ => done()));
        return image;
    }
}
