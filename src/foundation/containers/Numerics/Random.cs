namespace Wyx.Basic;

/// <summary>Draws from the library's shared generator, which cannot be seeded and is not fit for secrets.</summary>
/// <remarks>
/// The static members are safe from any thread. Where <c>System</c> is imported too, choose with
/// <c>using Random = Wyx.Basic.Random;</c>.
/// </remarks>
public class Random : System.Random
{
    private static readonly System.Random Generator = Shared;

    /// <summary>From <paramref name="min"/> to just below <paramref name="max"/>; equal bounds give that bound.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="min"/> is above <paramref name="max"/>.</exception>
    public static int Range(int min, int max) => Generator.Next(min, max);

    /// <summary>The bounds may come in either order.</summary>
    public static float Range(float min, float max) => GMath.Lerp(min, max, (float)Generator.NextDouble());

    /// <summary>The successes in <paramref name="n"/> trials with the chance <paramref name="p"/> each. O(n).</summary>
    public static int Binomial(int n, float p)
    {
        var successes = 0;
        for (var trial = 0; trial < n; trial++)
        {
            if (Generator.NextDouble() < p)
            {
                successes++;
            }
        }

        return successes;
    }
}
