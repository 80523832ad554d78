using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Vantrel.Engine;

/// <summary>A shader file taken apart at its <c>#pragma</c> lines. The format is described in docs/graphics.md.</summary>
internal sealed partial class ShaderSource
{
    private static readonly string CommonPrelude = BuiltinShaders.Read("Common.glsl");
    private static readonly string VertexPrelude = BuiltinShaders.Read("Vertex.glsl");
    private static readonly string FragmentPrelude = BuiltinShaders.Read("Fragment.glsl");

    private readonly StringBuilder _shared = new();
    private StringBuilder _section;
    private RenderState _sharedState = new(BlendMode.Off, DepthMode.Write, CullMode.Back);

    /// <exception cref="InvalidDataException">The message names the line.</exception>
    public ShaderSource(string text)
    {
        // Append returns _shared itself, so both fields now name one builder. The directive
        // restarts the line count, which the keywords and preludes in front would otherwise shift.
        _section = _shared.Append("#line 1\n");
        var lines = WithoutComments(text).Split('\n');
        for (var number = 1; number <= lines.Length; number++)
        {
            try
            {
                ReadLine(lines[number - 1], number);
            }
            catch (FormatException error)
            {
                throw new InvalidDataException(FormattableString.Invariant($"line {number}: {error.Message}"));
            }
        }

        if (Name.Length == 0)
        {
            throw new InvalidDataException("the shader has no \"#pragma name\" line");
        }

        if (Passes.Count == 0 || Passes.Any(pass => pass.Fragment.Length == 0))
        {
            throw new InvalidDataException("a shader needs a \"#pragma pass 0\", and each pass a \"#pragma fragment\"");
        }
    }

    public string Name { get; private set; } = "";

    public int? Queue { get; private set; }

    public List<Pass> Passes { get; } = [];

    /// <summary>The initial values that the uniforms are declared with.</summary>
    public PropertyBlock Defaults { get; } = new();

    private RenderState State
    {
        get => Passes.Count == 0 ? _sharedState : Passes[^1].State;
        set
        {
            if (Passes.Count == 0)
            {
                _sharedState = value;
            }
            else
            {
                Passes[^1].State = value;
            }
        }
    }

    private Pass CurrentPass => Passes.Count > 0 ? Passes[^1] : throw new FormatException("\"#pragma pass 0\" must come first");

    /// <summary>The complete GLSL of a pass, with line numbers that are those of the file.</summary>
    public (string Vertex, string Fragment) Compose(int pass, IEnumerable<string> keywords)
    {
        var head = $"#version 330 core\n{string.Concat(keywords.Select(keyword => $"#define {keyword} 1\n"))}{CommonPrelude}";
        var own = Passes[pass];
        var vertexMain = own.Vertex.Length > 0 ? own.Vertex.ToString() : "void main() { standardVertex(); }\n";
        return (
            $"{head}{VertexPrelude}{_shared}{own.Shared}{vertexMain}",
            $"{head}{FragmentPrelude}{_shared}{own.Shared}{own.Fragment}");
    }

    /// <summary>
    /// The space keeps the words on either side of a comment apart, and the line breaks keep later
    /// line numbers right: a block comment over three lines becomes a space and two breaks.
    /// </summary>
    private static string WithoutComments(string text) =>
        Comment().Replace(text.ReplaceLineEndings("\n"), comment => " " + new string('\n', comment.ValueSpan.Count('\n')));

    /// <summary>
    /// Enum.TryParse would also accept numbers and comma-separated lists, so only letters get
    /// through to it. An empty word passes the letter test but then fails to parse.
    /// </summary>
    private static T Choice<T>(string word)
        where T : struct, Enum =>
        word.All(char.IsAsciiLetter) && Enum.TryParse<T>(word, ignoreCase: true, out var value)
            ? value
            : throw new FormatException($"\"{word}\" is none of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"^\s*#\s*pragma\s+(\w+)\s*(.*?)\s*$")]
    private static partial Regex Pragma();

    /// <summary>
    /// Matches only a declaration that stands whole on one line. At most one of groups 2 and 3 is
    /// filled: "vec3(1, 0.5, 0)" puts "1, 0.5, 0" in group 2, a plain "0.5" goes to group 3.
    /// </summary>
    [GeneratedRegex(@"\buniform\s+(?:float|int|bool|vec[234])\s+(\w+)\s*=\s*(?:vec[234]\s*\(([^;]*)\)|([^;]*?))\s*;")]
    private static partial Regex UniformWithValue();

    private void ReadLine(string line, int number)
    {
        if (Pragma().Match(line) is { Success: true } pragma)
        {
            ReadPragma(pragma.Groups[1].Value, pragma.Groups[2].Value);
            _section.Append(CultureInfo.InvariantCulture, $"#line {number + 1}\n");
            return;
        }

        foreach (Match uniform in UniformWithValue().Matches(line))
        {
            Defaults.SetVector(uniform.Groups[1].Value, ReadVector(uniform.Groups[2].Value + uniform.Groups[3].Value));
        }

        _section.Append(line).Append('\n');
    }

    /// <summary>
    /// A single number fills all four components, so "0.5" gives (0.5, 0.5, 0.5, 0.5). Otherwise
    /// missing ones are 0, so "1, 2, 3" gives (1, 2, 3, 0), and a fifth is ignored.
    /// </summary>
    private static Vector4 ReadVector(string text)
    {
        var words = text.Split(',', StringSplitOptions.TrimEntries);
        var vector = Vector4.Zero;
        for (var i = 0; i < Math.Min(words.Length, 4); i++)
        {
            vector[i] = words[i] switch
            {
                "true" => 1,
                "false" => 0,
                var word when float.TryParse(word.TrimEnd('f'), CultureInfo.InvariantCulture, out var number) => number,
                var word => throw new FormatException($"a uniform's initial value takes plain numbers, not \"{word}\""),
            };
        }

        return words.Length == 1 ? new Vector4(vector.X) : vector;
    }

    private void ReadPragma(string name, string argument)
    {
        switch (name)
        {
            case "name":
                Name = argument.Trim('"');
                break;
            case "queue":
                Queue = int.TryParse(argument, CultureInfo.InvariantCulture, out var queue)
                    ? queue
                    : throw new FormatException($"the queue is a number, not \"{argument}\"");
                break;
            case "blend":
                State = State with { Blend = Choice<BlendMode>(argument) };
                break;
            case "depth":
                State = State with { Depth = Choice<DepthMode>(argument) };
                break;
            case "cull":
                State = State with { Cull = Choice<CullMode>(argument) };
                break;
            case "pass":
                // "0 Outline" becomes "0" and "Outline"; with the number alone, the pass's name is
                // null.
                BeginPass(argument.Split(' ', 2, StringSplitOptions.TrimEntries));
                break;
            case "vertex":
                _section = CurrentPass.Vertex;
                break;
            case "fragment":
                _section = CurrentPass.Fragment;
                break;
            default:
                throw new FormatException($"there is no \"#pragma {name}\"");
        }
    }

    private void BeginPass(string[] numberAndName)
    {
        // Compared as text, so "00" or a missing number fails too.
        var expected = Passes.Count.ToString(CultureInfo.InvariantCulture);
        if (numberAndName[0] != expected)
        {
            throw new FormatException($"passes are numbered in order: expected \"#pragma pass {expected}\"");
        }

        // Starts from the shared state, not from the pass before: a blend set in pass 0 does not
        // carry over to pass 1.
        Passes.Add(new Pass(numberAndName.ElementAtOrDefault(1)) { State = _sharedState });
        _section = CurrentPass.Shared;
    }

    public sealed class Pass(string? name)
    {
        public string? Name { get; } = name;

        public RenderState State { get; set; }

        public StringBuilder Shared { get; } = new();

        public StringBuilder Vertex { get; } = new();

        public StringBuilder Fragment { get; } = new();
    }
}
