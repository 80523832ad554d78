/*
 * Checks GapSeq, a list of numbered slots that may be empty, against an ordered dictionary and
 * against a mirror built only from its events. Random changes go to the slots and the model, and
 * all three must agree after each step. A second test shows where gaps count and where they are
 * passed over.
 */
namespace Vantrel.Containers.Tests;

public class GapSeqTests
{
    private readonly GapSeq<string> _slots = [];

    [Fact]
    public void Random_changes_and_their_events_match_a_plain_table()
    {
        var dice = new Dice(3);
        // Keeps its keys in the order of filling, as UsedKeys must. An overwritten slot keeps its
        // place, while one emptied and filled again goes to the end.
        OrderedDictionary<int, string> model = [];
        Dictionary<int, string> mirror = [];
        // Dictionary.Add throws on a key it already holds, so overwriting a used slot must raise
        // OnDel before OnAdd.
        _slots.OnAdd += mirror.Add;
        _slots.OnDel += (slot, item) => Assert.True(mirror.Remove(slot, out var left) && left == item);
        _slots.OnClear += mirror.Clear;
        for (var step = 0; step < 3000; step++)
        {
            var (slot, item) = (dice.Next(20), $"#{step}");
            switch (dice.Next(100))
            {
                case < 20:
                    var lowestGap = Enumerable.Range(0, int.MaxValue).First(key => !model.ContainsKey(key));
                    Assert.Equal(lowestGap, _slots.Add(item));
                    model[lowestGap] = item;
                    break;
                case < 45:
                    _slots[slot] = model[slot] = item;
                    break;
                case < 70:
                    Assert.Equal(model.Remove(slot), _slots.RemoveByInd(slot));
                    break;
                case < 85:
                    // If the slot is empty, held is null and the new item, which was never stored,
                    // is looked for instead. Both sides then give false.
                    Assert.Equal(model.Remove(slot, out var held), _slots.Remove(held ?? item));
                    break;
                case < 99:
                    _slots[slot] = null;
                    model.Remove(slot);
                    break;
                default:
                    _slots.Clear();
                    model.Clear();
                    break;
            }

            Assert.Equal(model.Keys, _slots.UsedKeys);
            Assert.Equal(model.Values, _slots.Map(used => used));
            Assert.Equal(model.ToDictionary(), mirror);
        }
    }

    [Fact]
    public void Enumeration_shows_the_gaps_and_the_walks_do_not()
    {
        _slots.Insert(3, "x");
        _slots.Add("a");
        // The call returns the lowest gap, 1, but fills nothing: the count below is still 2.
        Assert.Equal(1, _slots.Add(null));

        Assert.Equal("a,,,x", string.Join(',', _slots));
        Assert.Equal("GapSeq<String>(2): x a", _slots.ToString());
        Assert.Equal(">xa", _slots.Reduce(">", (text, item) => text + item));
        Assert.Null(_slots[99]);
        // Count covers the two used slots, but a copy includes the gaps and needs four places.
        Assert.Throws<ArgumentException>(() => _slots.CopyTo(new string[_slots.Count], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _slots.Insert(-1, "y"));
    }
}
