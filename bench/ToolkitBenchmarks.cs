/*
 * Measures lists and an idle screen inside this process, with frames stepped by hand at a fixed
 * length. InEngine starts the runtime on a temporary data folder, passes the Lua state of an empty
 * Host to the measurement, and afterwards reports the errors logged meanwhile. NewList builds an
 * inactive list whose rows a Lua snippet renders, and Scroll activates it for the length of one
 * run.
 */
using System.Numerics;
using dorvui;
using Vantrel.Desktop;
using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.UI;

namespace Vantrel.Bench;

internal static class ToolkitBenchmarks
{
    private const float FrameSeconds = 1f / 60;
    private const int Frames = 1000;

    [Benchmark]
    public static void InfiniteList() => InEngine(lua =>
    {
        // The remainder keeps both lists to the same thousand texts, so longer numbers in the
        // large list do not weigh on the ratio.
        const string Render = "ui.label.text = 'Player ' .. row % 1000";
        var (large, small) = (NewList(lua, 100_000, Render), NewList(lua, 1000, Render));
        Figure.Ratio($"{Frames} frames of scrolling 100,000 rows, against 1,000", () => Scroll(large), () => Scroll(small), 1.2);
        // Counted after both lists have scrolled. The limit of 0 means that a hundred times the
        // rows may need no further objects.
        Figure.AtMost("item objects of 100,000 rows beyond those of 1,000", ItemsOf(large) - ItemsOf(small), 0, "objects");

        // A script that sets a text makes a string, which is not the list's doing.
        var silent = NewList(lua, 100_000, "ui.label.fontSize = 20 + row % 2");
        Figure.NoAllocation($"{Frames} frames of scrolling 100,000 rows", () => Scroll(silent), Frames);

        static int ItemsOf(ScrollView view) => view.Content!.ChildCount;
    });

    [Benchmark]
    public static void IdleScreen() => InEngine(lua =>
    {
        using var offscreen = new Offscreen();
        new SceneObject("GameLoader").AddComponent<Camera>().SceneObject.AddComponent<CameraRatioLimitArea>();
        new SceneObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        var screen = NewList(lua, 1000, "ui.label.text = 'Player ' .. row").SceneObject;
        // NewList hands its list over inactive, so it is switched on here to take part in the
        // drawn frames.
        screen.SetActive(true);
        // Each inner array becomes the components of one element, added in order; the third, for
        // example, gives one object Text, CText and Underline.
        Type[][] elements =
        [
            [typeof(CUIRoot), typeof(SafeArea), typeof(UIScaler), typeof(anim_alpha), typeof(anim_pop)],
            [typeof(Image), typeof(CImage), typeof(Button), typeof(CButton)],
            [typeof(Text), typeof(CText), typeof(Underline)],
            [typeof(Toggle), typeof(CToggle), typeof(KeyboardNavi), typeof(NormalUList)],
        ];
        foreach (var types in elements)
        {
            var element = SceneObject.NewRect("Element", screen.Transform);
            Array.ForEach(types, type => element.AddComponent(type));
        }

        Figure.NoAllocation("100 drawn frames of an idle screen", () =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                Runtime.Step(FrameSeconds);
                Graphics.DrawFrame();
            }
        }, callsPerRun: 100);
    });

    private static void InEngine(Action<LuaState> measure)
    {
        var data = Directory.CreateTempSubdirectory();
        Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), data.FullName));
        new SceneObject().AddComponent<EventSystem>();
        var errors = 0;
        // Subscribed before the Host is added, so errors from its start count too.
        Log.Written += entry => errors += entry.Level >= LogLevel.Error ? 1 : 0;
        measure(new SceneObject().AddComponent<Host>().State!);
        // A script that fails may do less work and look cheap, so a single error already exceeds
        // the limit.
        Figure.AtMost("errors logged meanwhile", errors, 0, "errors");
        data.Delete(recursive: true);
    }

    /// <summary>An inactive list on a canvas of its own.</summary>
    private static ScrollView NewList(LuaState lua, int rows, string render)
    {
        var view = SceneObject.NewRect("List", new SceneObject().AddComponent<Canvas>().Transform).AddComponent<ScrollView>();
        view.RectTransform.Size = new Vector2(600, 1000);
        view.Content = SceneObject.NewRect("Content", view.Transform).EnsureRectTransform();
        var list = view.SceneObject.AddComponent<CustomInfiniteList>();
        (list.scrollRect, list.template) = (view, SceneObject.NewRect("Item", view.Transform).AddComponent<Text>().Transform);
        // The snippet becomes the body of onRenderItem, so it can use row and ui. Init comes
        // before SetDataLength, so the list knows its template and renderer when it gets its rows.
        list.Init(lua.Run<LuaTable>($$"""
            return { bindingMap = { label = { path = '', type = 'Text' } }, onRenderItem = function(row, ui) {{render}} end }
            """)!);
        list.SetDataLength(rows);
        // The lists of a benchmark share one runtime, so each is active only while it is scrolled
        // and adds nothing to the frames of another.
        view.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>Scrolls up from the far end, where a cost that grows with the row number would show.</summary>
    private static void Scroll(ScrollView view)
    {
        view.SceneObject.SetActive(true);
        view.VerticalNormalizedPosition = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            // A fixed step of 60 units moves both lists alike, 60,000 units in a run, whereas a
            // step in the normalized position would grow with the number of rows.
            view.Content!.AnchoredPosition -= new Vector2(0, 60);
            Runtime.Step(FrameSeconds);
        }

        view.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The empty StartMain leaves a client that supplies a Lua state without a main script of its
    /// own.
    /// </summary>
    private sealed class Host : LuaClient
    {
        protected override void StartMain()
        {
        }
    }
}
