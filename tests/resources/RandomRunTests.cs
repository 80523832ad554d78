/*
 * Runs 1200 pseudo-random operations against the resource system while its server spoils some
 * answers, then checks that everything has settled. DoSomething makes one operation; its
 * completion callbacks come from Expect, which counts each call and, through MaybeDoMore, may
 * start another operation inside the callback. The main loop and the callbacks share _random and
 * _operationsLeft, so nested operations use up the same budget. Uses still held are given back
 * only after each expected callback has come, and then the final state is compared.
 */
using System.Collections.Concurrent;

namespace Vantrel.Resources.Tests;

/// <summary>Loads, releases, unloads and failing downloads in a seeded random order, from callbacks too.</summary>
public sealed class RandomRunTests : ResourceTest
{
    private const int GroupCount = 8;
    private const int Operations = 1200;

    private readonly List<string> _paths = [];
    /// <summary>
    /// One count per expected callback, indexed by the id that Expect takes: 0 is still waiting, 1
    /// is right, 2 or more is a repeat.
    /// </summary>
    private readonly List<int> _calls = [];
    /// <summary>
    /// One entry per use, so a path loaded twice stands here twice and is released twice.
    /// </summary>
    private readonly List<string> _held = [];
    private readonly List<string> _heldDirectly = [];
    private readonly List<string> _wrong = [];

    /// <summary>How many more requests for each bundle the server spoils.</summary>
    private readonly ConcurrentDictionary<string, int> _faultsLeft = [];

    private Random _random = new();
    private int _operationsLeft = Operations;
    private int _delivered;

    [WorldTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_callback_comes_once_nothing_hangs_and_every_automatic_group_closes(int seed)
    {
        _random = new(seed);
        LayOutContent();
        Start();

        while (_operationsLeft > 0)
        {
            DoSomething();
        }

        // No callback can start a new operation now, so _calls no longer grows. Direct loads enter
        // _heldDirectly only in their callbacks, and releasing earlier would miss them.
        StepUntil(() => !_calls.Contains(0));
        _held.ForEach(ResLoadMgr.UnloadAsset);
        _heldDirectly.ForEach(Abm.UnloadRes);
        Step(_paths.Count);
        StepUntil(() => TaskLooper.Ins.taskList!.IsEmpty);

        Assert.All(_calls, count => Assert.Equal(1, count));
        Assert.Empty(_wrong);
        Assert.InRange(_delivered, 1, _calls.Count - 1);
        Assert.DoesNotContain(LogEntries, entry => entry.Level == LogLevel.Exception);
        var bundles = Config.bundleArray.Select(info => Manager.GetBundleRef(info.name)!).ToList();
        Assert.All(bundles, bundle => Assert.True(bundle is { downloadBundleTask: null, loadBundleTask: null }));
        // Group g0 is manual and may stay open; the automatic groups must have closed, since all
        // uses are returned.
        Assert.DoesNotContain(bundles, bundle => bundle.IsBundleLoad() && bundle.groupRef!.IsAutomatic);
        Assert.Equal(bundles.Count(bundle => bundle.IsBundleLoad()), AssetBundle.Opened.Count);
        // A spoiled answer with status 200 has the right length but only zeros, so a stored one
        // would show here.
        Assert.All(Stored, name => Assert.Equal(BytesOf(name), File.ReadAllBytes(Files.PathOf($"data/ABM-Fold/Android/{name}"))));

        // Without an entry the server's count starts at -1, which means a good answer, so each
        // path must load now.
        _faultsLeft.Clear();
        Assert.All(_paths, path => Assert.Equal(path, LoadText(path) + "/note.txt"));
    }

    private void LayOutContent()
    {
        for (var group = 0; group < GroupCount; group++)
        {
            // Starts at 3 to 11 and runs down to 0, which makes 4 to 12 bundles; index 0 gives
            // each group at least one BASE bundle.
            for (var index = _random.Next(3, 12); index >= 0; index--)
            {
                var folder = $"g{group}/{index}";
                Serve(Bundle($"g{group}", folder, index == 0 ? BASE : Pick([BASE, BASE, BASE, EXTRA, EXTRA, DOWNLOAD])));
                _paths.Add($"{folder}/note.txt");
            }
        }

        Config.groupDic["g0"].unloadType = EGroupUnloadType.manual;
    }

    private void Serve(string bundle)
    {
        var (bytes, delay) = (BytesOf(bundle), _random.Next(40));
        _faultsLeft[bundle] = Pick([0, 0, 0, 2, 7, 20]);
        Server.Map(Route(bundle), async context =>
        {
            await Task.Delay(delay);
            // A stored count of 2 gives 1, a 200 full of zeros, then 0, a 503, then -1 and good
            // answers from there on.
            var faults = _faultsLeft.AddOrUpdate(bundle, -1, (_, left) => left - 1);
            context.Response.StatusCode = faults >= 0 && faults % 2 == 0 ? 503 : 200;
            await context.Response.Body.WriteAsync(faults >= 0 ? new byte[bytes.Length] : bytes);
        });
    }

    private void DoSomething(bool inCallback = false)
    {
        _operationsLeft--;
        var (path, group) = (Pick(_paths), $"g{_random.Next(GroupCount)}");
        switch (_random.Next(100))
        {
            case < 25:
                // Held before the call, since the callback may come within it and release the path.
                _held.Add(path);
                ResLoadMgr.LoadTextAsync(path, Expect<TextAsset?>(text => Check(path, text)));
                break;
            case < 30:
                Abm.LoadTextAsync(Root + path, null, Expect<TextAsset?>(text =>
                {
                    if (Check(path, text))
                    {
                        _heldDirectly.Add(Root + path);
                    }
                }));
                break;
            case < 54:
                ReleaseOne(_held, ResLoadMgr.UnloadAsset);
                break;
            case < 59:
                ReleaseOne(_heldDirectly, Abm.UnloadRes);
                break;
            case < 64:
                Manager.ABHelper!.ClearGroups([group]);
                break;
            case < 67:
                Abm.Sync_GroupsDownload([group, $"g{_random.Next(GroupCount)}"], null, (_, _) => MaybeDoMore(), Expect<bool>());
                break;
            case < 68:
                Manager.DownloadAll(null, null, Expect<bool>());
                break;
            // Frames are stepped only from the main loop; inside a callback these rolls just use
            // up an operation.
            case < 100 when !inCallback:
                var frame = Time.FrameNumber + _random.Next(1, 3);
                StepUntil(() => Time.FrameNumber >= frame);
                break;
        }
    }

    private Action<T> Expect<T>(Action<T>? then = null)
    {
        var id = _calls.Count;
        _calls.Add(0);
        return result =>
        {
            _calls[id]++;
            then?.Invoke(result);
            MaybeDoMore();
        };
    }

    private void MaybeDoMore()
    {
        if (_operationsLeft > 0 && _random.Next(4) == 0)
        {
            DoSomething(inCallback: true);
        }
    }

    /// <summary>
    /// Null passes, since downloads may fail; a text must be alive and name its own folder, as
    /// "g3/2" does for "g3/2/note.txt". The result says only whether a text came, not whether it
    /// was right.
    /// </summary>
    private bool Check(string path, TextAsset? text)
    {
        _delivered += text is null ? 0 : 1;
        _wrong.AddRange(text is null || (text.IsAlive() && path == $"{text.Text}/note.txt") ? [] : [path]);
        return text is not null;
    }

    private void ReleaseOne(List<string> held, Action<string> release)
    {
        // An empty list would make Pick throw. Remove takes out one of several equal entries, so a
        // single use is returned.
        if (held.Count > 0 && Pick(held) is var path && held.Remove(path))
        {
            release(path);
        }
    }

    private T Pick<T>(IReadOnlyList<T> choices) => choices[_random.Next(choices.Count)];
}
