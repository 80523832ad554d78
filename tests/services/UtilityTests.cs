using UtilsLib;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class UtilityTests : WorldTest
{
    [WorldFact]
    public void A_destroyed_component_singleton_is_made_again()
    {
        var first = Lone.Instance;
        Assert.Same(first, Lone.GetInstance());

        first.SceneObject.DestroyNow();

        Assert.True(Lone.Instance.IsAlive());
    }

    [WorldFact]
    public void A_cached_look_up_also_remembers_that_it_found_nothing()
    {
        Assert.Null(Lone.Instance.GetCachedComponent<CoroutineTools>());
        Lone.Instance.SceneObject.AddComponent<CoroutineTools>();

        Assert.Null(Lone.Instance.GetCachedComponent<CoroutineTools>());
        Assert.Same(Lone.Instance, Lone.Instance.GetCachedComponent<Lone>());
    }

    [WorldFact]
    public void An_object_is_freed_once_by_disposal_or_else_by_finalisation()
    {
        List<bool> frees = [];
        var thread = new Thread(() =>
        {
            var disposed = new Resource(frees);
            disposed.Dispose();
            disposed.Dispose();
            _ = new Resource(frees);
        });
        thread.Start();
        thread.Join();

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal([true, false], frees);
    }

    [WorldFact]
    public void A_pool_resets_an_object_when_it_is_stored_and_reused_but_not_before_its_first_use()
    {
        var resets = 0;
        var pool = new ObjectPool<object>();
        pool.Init(2, null, _ => resets++);

        var first = pool.GetObject();
        pool.Store(first);
        pool.Store(null);

        Assert.Same(first, pool.GetObject());
        Assert.Distinct([first, pool.GetObject(), pool.GetObject()]);
        Assert.Equal(2, resets);
    }

    private sealed class Lone : ComponentSingleton<Lone>;

    private sealed class Resource(List<bool> frees) : DisposeObject
    {
        protected override void OnFree(bool isManual) => frees.Add(isManual);
    }
}
