namespace Vantrel.Scripting;

/// <summary>Methods of one name. A call goes to the one that its arguments fit best; of equals, to the first.</summary>
internal sealed class OverloadSet
{
    private const int NoFit = int.MinValue;

    private readonly BoundMethod[] _methods;

    private OverloadSet(BoundMethod[] methods) => _methods = methods;

    /// <param name="methods">Those of a derived type first: they hide later ones with the same parameters.</param>
    public static LuaCallback Of(IEnumerable<BoundMethod> methods)
    {
        List<BoundMethod> visible = [];
        foreach (var method in methods)
        {
            if (!visible.Exists(other => Shape(other).SequenceEqual(Shape(method))))
            {
                visible.Add(method);
            }
        }

        return visible is [var only] ? only.Call : new OverloadSet([.. visible]).Call;
    }

    private static IEnumerable<(Type, bool)> Shape(BoundMethod method) =>
        method.Parameters.Select(parameter => (parameter.Type, parameter.IsRest));

    private static int Score(BoundMethod method, LuaStack lua, int first)
    {
        var parameters = method.Parameters;
        var given = lua.CountFrom(first);
        var hasRest = parameters is [.., { IsRest: true }];
        if (given > parameters.Length && !hasRest)
        {
            return NoFit;
        }

        // The fit of the arguments decides; only then, how little the overload has to fill in or gather.
        const int FitWeight = 64;
        var score = hasRest ? -1 : 0;
        for (var position = 0; position < Math.Max(given, parameters.Length - (hasRest ? 1 : 0)); position++)
        {
            var match = parameters[Math.Min(position, parameters.Length - 1)].Match(lua, first + position);
            if (match == LuaMatch.None)
            {
                return NoFit;
            }

            score += position < given ? (int)match * FitWeight : -1;
        }

        return score;
    }

    private int Call(LuaStack lua)
    {
        var first = _methods[0].IsStatic ? 1 : 2;
        BoundMethod? best = null;
        var bestScore = NoFit;
        foreach (var method in _methods)
        {
            if (Score(method, lua, first) is var score && score > bestScore)
            {
                (best, bestScore) = (method, score);
            }
        }

        return best is not null ? best.Call(lua) : throw NoOverload(lua, first);
    }

    private LuaException NoOverload(LuaStack lua, int first)
    {
        if (first > 1)
        {
            // A dot in place of the colon is the likelier mistake.
            lua.Self<object>();
        }

        var given = Enumerable.Range(first, lua.CountFrom(first)).Select(lua.Describe);
        var forms = _methods.Select(method => $"({string.Join<BoundValue>(", ", method.Parameters)})");
        return new LuaException($"no form takes ({string.Join(", ", given)}); expected {string.Join(" or ", forms)}");
    }
}
