/*
 * Checks the text of the tuple types: Pair joins its fields with a comma and prints null as
 * nothing, while the larger ones label their current field values.
 */
namespace Vantrel.Containers.Tests;

public class PairTests
{
    [Fact]
    public void Tuples_print_their_fields_and_null_as_nothing()
    {
        Assert.Equal("x,", new Pair<string, string?>("x", null).ToString());
        Assert.Equal("a:1 b:2 c:9", new Pair3<int, int, int>(1, 2, 3) { c = 9 }.ToString());
        Assert.Equal("a:1 b:2 c:3 d:4", new Pair4<int, int, int, int>(1, 2, 3, 4).ToString());
        Assert.Equal("a:1 b:2 c:3 d:4 e:5", new Pair5<int, int, int, int, int>(1, 2, 3, 4, 5).ToString());
    }
}
