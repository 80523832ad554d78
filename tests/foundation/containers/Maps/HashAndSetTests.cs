/*
 * Checks Hash, which stores values under int keys, and Set, which stores keys alone. The main test
 * drives both with the same random keys and compares them with one ordered dictionary, including
 * the order in which entries are listed. The others cover negative keys and the text form.
 */
namespace Vantrel.Containers.Tests;

public class HashAndSetTests
{
    /// <summary>
    /// Keys with the same remainder by this number are listed together, so the expected order
    /// depends on it.
    /// </summary>
    private const int Buckets = 1007;

    private readonly Hash<string> _hash = new();
    private readonly Set _set = new();

    [Fact]
    public void Colliding_keys_match_a_plain_dictionary_in_bucket_order()
    {
        var dice = new Dice(8);
        OrderedDictionary<int, string> model = [];
        for (var step = 0; step < 2000; step++)
        {
            // Gives 16 keys in four buckets, so collisions are frequent: 2, 1009, 2016 and 3023
            // all leave 2.
            var key = dice.Next(4) + Buckets * dice.Next(4);
            Assert.Equal((model.GetValueOrDefault(key), model.ContainsKey(key)), (_hash[key], _set.ContainsKey(key)));
            switch (dice.Next(100))
            {
                case < 60:
                    _hash[key] = model[key] = $"#{step}";
                    _set.Add(key);
                    break;
                case < 99:
                    _hash.Remove(key);
                    _set.Remove(key);
                    model.Remove(key);
                    break;
                default:
                    _hash.Clear();
                    _set.RemoveAll();
                    model.Clear();
                    break;
            }

            // OrderBy is stable, so keys of one bucket keep their order of addition. Overwriting a
            // key keeps its place, while removing and adding it again puts it last.
            var keys = model.Keys.OrderBy(stored => stored % Buckets).ToArray();
            List<string> values = [];
            _hash.Foreach(values.Add);
            Assert.Equal(keys.Select(stored => model[stored]), values);
            Assert.Equal(keys, _hash.GetKeys());
            Assert.Equal(keys, _set.GetKeys());
            Assert.Equal((model.Count, model.Count), (_hash.Count, _set.Count));
        }
    }

    /// <summary>
    /// The remainder of -1007 is 0, a valid bucket, so a check of the remainder alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-Buckets)]
    public void Negative_keys_are_refused(int key)
    {
        Action[] misuses = [() => _hash[key] = "x", () => _hash.ContainsKey(key), () => _set.Add(key), () => _set.Remove(key)];
        Assert.All(misuses, misuse => Assert.Throws<ArgumentOutOfRangeException>(misuse));
    }

    [Fact]
    public void The_text_lists_the_entries_after_the_type()
    {
        Array.ForEach([3, 1010], _set.Add);
        _hash[1] = "a";
        Assert.Equal("Wyx.Basic.Set 3,1010,", _set.ToString());
        Assert.Equal("Wyx.Basic.Hash`1[System.String] a,", _hash.ToString());
    }
}
