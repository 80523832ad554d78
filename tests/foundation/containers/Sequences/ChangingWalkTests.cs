/*
 * Checks that walks and folds over Seq, GapSeq, Hash and EventList hold up when their callbacks
 * change the container. One test makes random changes to a sequence and a model list in step, and
 * compares the two during and after each walk. The others use callbacks that remove the very item
 * they are given, or a removal test that changes the sequence it is testing. Items are distinct
 * within each test, so the record of seen items shows any skip or second visit.
 */
namespace Vantrel.Containers.Tests;

public class ChangingWalkTests
{
    [Fact]
    public void Random_walks_that_change_a_sequence_visit_each_present_item_once()
    {
        var (dice, nextItem) = (new Dice(13), 1);
        Seq<int> seq = [];
        List<int> model = [];
        for (var round = 0; round < 500; round++)
        {
            while (model.Count < dice.Next(10))
            {
                seq.Add(nextItem);
                model.Add(nextItem++);
            }

            var atStart = model.ToList();
            List<int> seen = [];
            seq.DoSeq((item, index) =>
            {
                // The index must be right at the moment of the visit, even after earlier callbacks
                // have removed or inserted items in front of it.
                Assert.Equal(model[index], item);
                seen.Add(item);
                for (var change = dice.Next(3); change > 0; change--)
                {
                    nextItem = ChangeAtRandom(dice, seq, model, nextItem);
                }
            });

            Assert.Equal(seen.Distinct(), seen);
            // Items that callbacks put in may or may not be visited, so only those present from
            // start to end are required.
            Assert.All(atStart.Intersect(model), item => Assert.Contains(item, seen));
            Assert.Equal(model, seq);
        }
    }

    [Fact]
    public void Walks_of_the_slot_list_the_hash_and_the_event_list_survive_callbacks_that_remove_what_they_visit()
    {
        var gaps = new GapSeq<string>();
        Array.ForEach(["a", "b", "c"], item => gaps.Add(item));
        List<string> seen = [];
        // A "?" would mark an item whose slot was already empty when it was visited, so the exact
        // texts also prove that each removal succeeded.
        gaps.DoSeq((item, slot) => seen.Add(item + (gaps.RemoveByInd(slot) ? "" : "?")));
        Assert.Equal(["a", "b", "c"], seen);
        Assert.Empty(gaps.UsedKeys);

        var hash = new Hash<string>();
        Array.ForEach([1, 1008, 2015], key => hash.SetVal(key, $"{key}"));
        seen.Clear();
        hash.Foreach(value => seen.Add(value + (hash.ContainsKey(int.Parse(value)) ? "" : "?")));
        // This second walk removes each entry as it is visited. A count of 0 afterwards shows that
        // none was skipped.
        hash.Foreach(value => hash.Remove(int.Parse(value)));
        Assert.Equal(["1", "1008", "2015"], seen);
        Assert.Equal(0, hash.Count);
        Array.ForEach([1, 1008, 2015], key => hash.SetVal(key, $"{key}"));
        seen.Clear();
        hash.Foreach(value =>
        {
            seen.Add(value);
            hash.Clear();
        });
        // Once the first callback has cleared the hash, the walk must not go on to the other two
        // values.
        Assert.Equal(["1"], seen);

        EventList<string> list = ["a", "b", "c"];
        seen.Clear();
        list.SeqDo((item, _) => seen.Add(item + (list.Remove(item) ? "" : "?")));
        Assert.Equal(["a", "b", "c"], seen);
        Assert.Empty(list);
    }

    // Each fold calls the function once per item it folds; the function gives what the fold needs of it.
    private static readonly Dictionary<string, Action<Seq<int>, Func<int, bool>>> Folds = new()
    {
        ["map"] = (seq, visit) => seq.Map(visit),
        ["filter"] = (seq, visit) => seq.Filter(item => visit(item)),
        ["amount"] = (seq, visit) => seq.AmountOf(item => visit(item)),
        ["reduce from a value"] = (seq, visit) => seq.Reduce((_, item) => visit(item), false),
        ["greatest"] = (seq, visit) => seq.GetMaxBy((item, _) => visit(item) ? 1 : 0),
    };

    public static TheoryData<string> FoldNames => [.. Folds.Keys];

    [Theory]
    [MemberData(nameof(FoldNames))]
    public void A_fold_whose_function_removes_the_item_it_folds_sees_every_item_once(string fold)
    {
        Seq<int> seq = [1, 2, 3, 4];
        List<int> seen = [];
        Folds[fold](seq, item =>
        {
            seen.Add(item);
            // The removal moves the later items down one place. A fold that simply stepped its
            // index would see 1 and 3 and miss 2 and 4.
            seq.RemoveItem(item);
            return true;
        });

        Assert.Equal([1, 2, 3, 4], seen);
        Assert.Empty(seq);
    }

    /// <summary>
    /// When the test changes the sequence, RemoveX fails with InvalidOperationException and only
    /// the test's own change remains, so 1 stays even though it passed. When the test throws, that
    /// exception comes through and the 1 that had already passed is gone.
    /// </summary>
    [Theory]
    [InlineData("remove", "2 3 4")]
    [InlineData("insert", "0 1 2 3 4")]
    [InlineData("add", "1 2 3 4 5")]
    [InlineData("throw", "2 3 4")]
    public void A_removal_whose_test_changes_the_sequence_removes_nothing_and_doubles_nothing(string change, string left)
    {
        Seq<int> seq = [1, 2, 3, 4];
        var failure = Record.Exception(() => seq.RemoveX(item =>
        {
            if (item == 2)
            {
                _ = change switch
                {
                    "remove" => seq.RemoveAt(0),
                    "insert" => seq.Insert(0, 0),
                    "add" => seq.Add(5),
                    _ => throw new IOException(),
                };
            }

            return item <= 2;
        }));

        Assert.IsType(change == "throw" ? typeof(IOException) : typeof(InvalidOperationException), failure);
        Assert.Equal(left, string.Join(' ', seq));
    }

    /// <summary>
    /// Makes one random change to the sequence and the model alike, and returns the next unused
    /// number. Cases whose guard fails change nothing.
    /// </summary>
    private static int ChangeAtRandom(Dice dice, Seq<int> seq, List<int> model, int nextItem)
    {
        // Items start at 1, so on an empty model the 0 matches nothing and the removals below have
        // no effect.
        var some = model.Count > 0 ? model[dice.Next(model.Count)] : 0;
        switch (dice.Next(8))
        {
            case 0:
                seq.Add(nextItem);
                model.Add(nextItem);
                return nextItem + 1;
            case 1:
                var at = dice.Next(model.Count + 1);
                seq.Insert(at, nextItem);
                model.Insert(at, nextItem);
                return nextItem + 1;
            case 2:
                seq.RemoveItem(some);
                model.Remove(some);
                break;
            case 3 when model.Count > 0:
                var index = dice.Next(model.Count);
                seq.RemoveAt(index);
                model.RemoveAt(index);
                break;
            case 4:
                // This starts a removal pass inside the running walk and can drop several items at
                // once: with 4 drawn, 1, 4 and 7 all go.
                seq.RemoveX(item => item % 3 == some % 3);
                model.RemoveAll(item => item % 3 == some % 3);
                break;
            case 5:
                Assert.Equal(model.FirstOrDefault(), seq.PopFirst());
                model.Remove(model.FirstOrDefault());
                break;
            case 6 when model.Count > 0:
                // The item is present, so Xor takes it out; an absent one would be put in.
                seq.Xor(some);
                model.Remove(some);
                break;
            // The second draw makes a full clear rare, so that most walks keep items to go on
            // with.
            case 7 when dice.Next(10) == 0:
                seq.Clear();
                model.Clear();
                break;
        }

        return nextItem;
    }
}
