using System.Runtime.CompilerServices;
using Wyx.Basic;

namespace Vantrel.Bench;

internal static class ContainerBenchmarks
{
    private const int Items = 100_000;
    private const double AllowedOverhead = 1.5;

    // 256 times the items: twice the work for each operation if it is logarithmic, 16 times if it grows as the square root.
    private const int SmallSize = 1 << 8;
    private const int LargeSize = 1 << 16;
    private const double AllowedGrowth = 4;

    [Benchmark]
    public static void SeqAgainstList()
    {
        Seq<int> seq = [];
        List<int> list = [];
        Figure.Ratio("Seq add / List", () => Refill(seq), () => Refill(list), AllowedOverhead);
        Figure.Ratio("Seq index / List", () => SumByIndex(seq), () => SumByIndex(list), AllowedOverhead);
        Figure.Ratio("Seq iteration / List", () => Sum(seq), () => Sum(list), AllowedOverhead);
    }

    [Benchmark]
    public static void MapAgainstDictionary()
    {
        var keys = Scattered(Items);
        Map<int, int> map = [];
        Dictionary<int, int> dictionary = [];
        Figure.Ratio("Map set, new keys / Dictionary", () => Refill(map, keys), () => Refill(dictionary, keys), AllowedOverhead);
        Figure.Ratio("Map set, known keys / Dictionary", () => Store(map, keys), () => Store(dictionary, keys), AllowedOverhead);
        Figure.Ratio("Map get / Dictionary", () => Read(map, keys), () => Read(dictionary, keys), AllowedOverhead);
    }

    [Benchmark]
    public static void LogarithmicGrowth()
    {
        Figure.Ratio("PriorityQueue pop and push, 65,536 / 256 items", QueueWork(LargeSize), QueueWork(SmallSize), AllowedGrowth);
        Figure.Ratio("NumberTree set and sum, 65,536 / 256 items", TreeWork(LargeSize), TreeWork(SmallSize), AllowedGrowth);
        Figure.NoAllocation("PriorityQueue pop and push", QueueWork(SmallSize), Items);
    }

    [Benchmark]
    public static void OneToManyRemoval()
    {
        // A removal scans only the sequence of its value's key, which holds 64 values at both sizes, so removal grows as
        // the platform's dictionary does over the same tenfold, caches and all.
        var (oneToMany, plain) = (Growth(OneToMany), Growth(Plain));
        Figure.AtMost(
            $"OTMMap(true) removal of 100,000 values against 10,000 ({oneToMany:0.0} ×), per that of Dictionary ({plain:0.0} ×)",
            oneToMany / plain, 1.5, "×");
    }

    [Benchmark]
    public static void SortingOrderedInput()
    {
        var scattered = Sorting(Scattered(Items));
        Figure.Ratio("Seq sort of 100,000, sorted / scattered", Sorting(Enumerable.Range(0, Items)), scattered, atMost: 1);
        Figure.Ratio("Seq sort of 100,000, equal / scattered", Sorting(Enumerable.Repeat(7, Items)), scattered, atMost: 1);
    }

    private static double Growth(Func<int, (Action<int>, Action<int>)> map) =>
        RemovalSeconds(Items, map) / RemovalSeconds(Items / 10, map);

    /// <summary>
    /// The time of removing every value, one by one in scattered order, from a full map, without what else the machine did.
    /// </summary>
    /// <remarks>
    /// Each round fills the map and removes the values in the same order, so that each stretch of removals meets the same
    /// map in every round. A busy machine takes the processor from the thread now and then, and the caches with it, which
    /// lengthens a few stretches of a round, and more of them the larger the map: so each stretch counts with its best round.
    /// </remarks>
    private static double RemovalSeconds(int values, Func<int, (Action<int> Add, Action<int> Remove)> map)
    {
        const int Rounds = 15;
        const int Stretch = 1000;
        var (order, (add, remove)) = (Scattered(values), map(values));
        var best = Enumerable.Repeat(double.MaxValue, values / Stretch).ToArray();
        for (var round = 0; round < Rounds; round++)
        {
            Array.ForEach(order, add);
            for (var stretch = 0; stretch < best.Length; stretch++)
            {
                var start = ProcessorTime.Seconds();
                for (var index = stretch * Stretch; index < (stretch + 1) * Stretch; index++)
                {
                    remove(order[index]);
                }

                best[stretch] = Math.Min(best[stretch], ProcessorTime.Seconds() - start);
            }
        }

        return best.Sum();
    }

    private static (Action<int>, Action<int>) OneToMany(int values)
    {
        var map = new OTMMap<int, int>(cached: true);
        return (value => map.Add(value % (values / 64), value), value => map.RemoveByValue(value));
    }

    private static (Action<int>, Action<int>) Plain(int values)
    {
        var map = new Dictionary<int, int>();
        return (value => map.Add(value, value % (values / 64)), value => map.Remove(value));
    }

    private static int[] Scattered(int count)
    {
        var numbers = Enumerable.Range(0, count).ToArray();
        new System.Random(1).Shuffle(numbers);
        return numbers;
    }

    private static Action Sorting(IEnumerable<int> items)
    {
        var seq = new Seq<int>(items);
        return () => seq.SortBy((a, b) => a.CompareTo(b));
    }

    private static Action QueueWork(int size)
    {
        var queue = new PriorityQueue<long>();
        Array.ForEach(Scattered(size), item => queue.Push(item));
        var delays = Scattered(Items);
        return () =>
        {
            foreach (var delay in delays)
            {
                queue.Push(queue.Pop() + delay);
            }
        };
    }

    private static Action TreeWork(int size)
    {
        var tree = new NumberTree(size);
        var indexes = Array.ConvertAll(Scattered(Items), number => number % size);
        return () =>
        {
            foreach (var index in indexes)
            {
                tree.Set(index, tree.Sum(index) > 0 ? -1 : 1);
            }
        };
    }

    // The containers hide their base's members, so each loop is written once for each static type.
    private static void Refill(Seq<int> seq)
    {
        seq.Clear();
        for (var i = 0; i < Items; i++)
        {
            seq.Add(i);
        }
    }

    private static void Refill(List<int> list)
    {
        list.Clear();
        for (var i = 0; i < Items; i++)
        {
            list.Add(i);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long SumByIndex(Seq<int> seq)
    {
        var sum = 0L;
        for (var i = 0; i < seq.Count; i++)
        {
            sum += seq[i];
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long SumByIndex(List<int> list)
    {
        var sum = 0L;
        for (var i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Sum(Seq<int> seq)
    {
        var sum = 0L;
        foreach (var item in seq)
        {
            sum += item;
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Sum(List<int> list)
    {
        var sum = 0L;
        foreach (var item in list)
        {
            sum += item;
        }

        return sum;
    }

    private static void Refill(Map<int, int> map, int[] keys)
    {
        map.Clear();
        Store(map, keys);
    }

    private static void Refill(Dictionary<int, int> dictionary, int[] keys)
    {
        dictionary.Clear();
        Store(dictionary, keys);
    }

    private static void Store(Map<int, int> map, int[] keys)
    {
        foreach (var key in keys)
        {
            map[key] = key;
        }
    }

    private static void Store(Dictionary<int, int> dictionary, int[] keys)
    {
        foreach (var key in keys)
        {
            dictionary[key] = key;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Read(Map<int, int> map, int[] keys)
    {
        var sum = 0L;
        foreach (var key in keys)
        {
            sum += map[key];
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Read(Dictionary<int, int> dictionary, int[] keys)
    {
        var sum = 0L;
        foreach (var key in keys)
        {
            sum += dictionary[key];
        }

        return sum;
    }
}
