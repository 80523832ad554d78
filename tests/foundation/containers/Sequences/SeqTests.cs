/*
 * Pins down how Seq behaves: slicing, strict and forgiving access, in-place edits, copying
 * operators, ordering and text. The tests build their own sequences and share nothing, so they can
 * run in any order. Most compare against literals, while the random test replays its edits on a
 * List that serves as the model and compares the two after each step. Read that model for the
 * exact rules of Append, Xor and Replace, which treat duplicates differently.
 */
using Wyx.Basic.Math;

namespace Vantrel.Containers.Tests;

public class SeqTests
{
    /// <summary>
    /// The end is clamped, not checked. In the second row begin plus length exceeds int.MaxValue,
    /// so a clamp built on that sum would wrap. A begin equal to the length is legal and empty, and
    /// -1 passes here only because the length is 0: Sub(-1, 2) throws in the test of bad positions.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "bc")]
    [InlineData(1, int.MaxValue, "bc")]
    [InlineData(0, 2, "ab")]
    [InlineData(3, 1, "")]
    [InlineData(-1, 0, "")]
    public void Sub_stops_at_the_end(int begin, int length, string expected) =>
        Assert.Equal(expected, string.Concat(new Seq<char>("abc").Sub(begin, length)));

    /// <summary>
    /// Amounts beyond the length give the whole sequence and negative ones give nothing.
    /// int.MinValue is included because negating it yields itself.
    /// </summary>
    [Theory]
    [InlineData(2, "ab", "cd")]
    [InlineData(9, "abcd", "abcd")]
    [InlineData(0, "", "")]
    [InlineData(int.MinValue, "", "")]
    public void Left_and_Right_take_at_most_the_amount(int amount, string left, string right)
    {
        var seq = new Seq<char>("abcd");
        Assert.Equal((left, right), (string.Concat(seq.Left(amount)), string.Concat(seq.Right(amount))));
    }

    [Fact]
    public void A_bad_position_throws_and_changes_nothing()
    {
        var seq = new Seq<int>(5);
        // The calls run one after another on the same one-item sequence, so the final comparison
        // proves that none of them changed it before throwing. Insert(2, 0) is out of range
        // because 1, the append position, is the highest legal index.
        Action[] misuses =
        [
            () => _ = seq.Second, () => _ = Seq<int>.Empty.Last, () => seq.Insert(2, 0), () => seq.RemoveAt(1),
            () => seq.Swap(0, 1), () => seq.Sub(-1, 2), () => seq.DoSeqRemover_Reg(1), () => seq.Partition(0),
            () => _ = new Seq<int>(0, -1), () => Seq<int>.Parse(-1, i => i),
        ];
        Assert.All(misuses, misuse => Assert.Throws<ArgumentOutOfRangeException>(misuse));
        Assert.Equal([5], seq);
    }

    [Fact]
    public void Forgiving_accessors_give_defaults()
    {
        // With a single item, even the random accessor has just one possible answer.
        Seq<string> seq = ["a"];
        Assert.Equal(("a", "a", "a"), (seq.FirstOrDefault, seq.LastOrDefault, seq.RandOrDefault));
        Assert.Equal(("x", "y"), (seq.GetIfExist(-1, "x"), seq.TryGetItem(1, "y")));
        // PopFirst empties the sequence, so the chained PopLast meets an empty one and hands out
        // null. The assertions below rely on it staying empty.
        seq.PopFirst(out var first).PopLast(out var none);
        Assert.Equal("a", first);
        Assert.All([none, seq.LastOrDefault, seq.The4thOrDefault, seq.RandOrDefault, seq.QueuePop()], Assert.Null);
        Assert.Equal("z", seq.RandItem("z"));
        // The text is expected in ParamName because the exception's one-string constructor stores
        // its argument there.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => seq.Rand);
        Assert.Equal("Rand Method Cannot Apply To Seq(0) .", error.ParamName);
    }

    [Fact]
    public void Random_mutations_match_a_plain_list()
    {
        var dice = new Dice(1);
        Seq<int> seq = [];
        List<int> model = [];
        for (var step = 0; step < 5000; step++)
        {
            // The narrow range makes duplicates and hits common. The index is taken before the
            // edit: first occurrence, or -1.
            var (item, other) = (dice.Next(1, 12), dice.Next(1, 12));
            var found = model.IndexOf(item);
            switch (dice.Next(7))
            {
                case 0:
                    model.Add(seq.StackPush(item));
                    break;
                case 1:
                    model.Insert(0, seq.QueuePush(item));
                    break;
                // QueuePush inserts at the front, so QueuePop takes from the back. On an empty
                // sequence both sides give 0.
                case 2:
                    Assert.Equal(model.LastOrDefault(), seq.QueuePop());
                    model = [.. model.SkipLast(1)];
                    break;
                case 3:
                    Assert.Equal(model.FirstOrDefault(), seq.PopFirst());
                    model = [.. model.Skip(1)];
                    break;
                // Append adds only what is missing, and repeats within its argument collapse: [1]
                // with [2, 2, 3] becomes [1, 2, 3].
                case 4:
                    seq.Append([item, item, other]);
                    model = [.. model, .. new[] { item, other }.Except(model)];
                    break;
                // Xor toggles: it removes the first occurrence only, or adds the item at the end
                // when there is none.
                case 5:
                    seq.Xor(item);
                    model = found < 0 ? [.. model, item] : [.. model.Where((_, index) => index != found)];
                    break;
                // A found item is overwritten in place at its first occurrence, even if that makes
                // a duplicate. Otherwise the other value is appended unless present: [1, 2] with
                // Replace(3, 4) becomes [1, 2, 4].
                default:
                    seq.Replace(item, other);
                    model = found >= 0 ? [.. model.Select((old, index) => index == found ? other : old)]
                        : model.Contains(other) ? model : [.. model, other];
                    break;
            }

            Assert.Equal(model, seq);
        }
    }

    [Fact]
    public void A_sequence_may_be_its_own_argument()
    {
        Seq<int> seq = [1, 2];
        // Append finds both items present and adds nothing, then Add doubles the sequence. The
        // calls edit the list they are reading, so they must not depend on a live enumeration of
        // it.
        Assert.Equal([1, 2, 1, 2], seq.Append(seq).Add(seq));
        Assert.Empty(seq.Xor(seq));
        Assert.Empty(seq.Add(3).RemoveX(seq));
    }

    [Fact]
    public void Operators_copy_and_a_subtracted_sequence_takes_every_occurrence()
    {
        Seq<int> seq = new[] { 1, 2, 1 };
        // Subtracting an item drops its first occurrence, while subtracting a sequence drops all
        // of them. In the addition below, Seq(4, 2) means the value 4 twice.
        Assert.Equal([2, 1], seq - 1);
        Assert.Equal([2], seq - new Seq<int>(1));
        Assert.Equal([1, 2, 1, 3, 4, 4], seq + 3 + new Seq<int>(4, 2));
        Assert.Equal([1, 2, 1], seq);
    }

    [Fact]
    public void Sequences_order_by_length_and_then_by_item()
    {
        Seq<int> seq = [1, 2];
        // The length difference decides first: 2 minus 4 gives -2, and the nines are not compared.
        // Items count only at equal length. Equal contents do not ensure 0, as the GVector2 case
        // gives -1.
        Assert.Equal(-2, seq.CompareTo(new Seq<int>(9, 4)));
        Assert.True(seq.CompareTo(new List<int> { 1, 1 }) > 0);
        Assert.Equal(0, seq.CompareTo(seq.Clone));
        Assert.Equal(-1, seq.CompareTo("no list"));
        Assert.Equal(-1, new Seq<GVector2>(GVector2.One).CompareTo(new Seq<GVector2>(GVector2.One)));
    }

    [Fact]
    public void The_text_names_the_declared_type_and_shows_nulls()
    {
        Assert.Equal("Seq<Int32>(0):", Seq<int>.Empty.ToString());
        // The cast keeps the null on the Add that takes one item, since Add also accepts a
        // sequence.
        Assert.Equal("Seq<String>(2): a null", new Seq<string?> { "a", (string?)null }.ToString());
    }
}
