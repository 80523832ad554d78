/*
 * Supplies the C# types that the scripting tests bind to Lua. BindPublic exposes the public
 * members of a type except those marked Unbound, while Bind exposes single members, also on
 * generic types and as extension methods. The members have small, predictable results, so a test
 * can tell which overload ran, how a value was converted or how an error came through. Gadget's
 * static state is shared by all its instances and by FancyGadget.
 */
using System.Collections;
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

[BindPublic]
public class Gadget(string name = "plain")
{
    public const int Limit = 9;

    public enum Mood
    {
        Calm = -1,
        Wild = 5,
    }

    /// <summary>
    /// Handlers from C# and from scripts meet here, so a test can check that scripts touch only
    /// their own.
    /// </summary>
    public static event Action<int>? Ticked;

    public event EventHandler<bool>? Switched;

    public static int Made { get; set; }

    public static Action? Hook { get; set; }

    public string Name { get; } = name;

    public float Weight { get; set; }

    /// <summary>
    /// The setter is private, so a script can read this but gets an error on assigning.
    /// </summary>
    public int Secret { get; private set; }

    public Mood Temper { get; set; }

    public Func<int, int>? Filter { get; set; }

    public Action<string>? Spoke { get; set; }

    /// <summary>
    /// An event without handlers is null, which counts as 0.
    /// </summary>
    [Unbound]
    public static int TickHandlers => Ticked?.GetInvocationList().Length ?? 0;

    public static void Tick(int count) => Ticked?.Invoke(count);

    /// <summary>
    /// Each form of Pick returns a fixed name for itself, so the result tells which one the binding
    /// chose; a new form can change the choice for the others.
    /// </summary>
    public static string Pick(int value) => "int";

    public static string Pick(float value) => "float";

    public static string Pick(string value) => "string";

    public static string Pick(Vector2 value) => "Vector2";

    public static string Pick(Vector3 value) => "Vector3";

    public static string Pick(Gadget value) => "Gadget";

    public static string Pick(FancyGadget value) => "FancyGadget";

    public static string Pick(List<string> value) => "list";

    public static string Pick(int value, bool flag, Action? done = null) => "three";

    public static string Greet(string who, string word = "hi", string? tail = null) => $"{word} {who}{tail}";

    public static int Sum(params int[] values) => values.Sum();

    /// <summary>
    /// Division drops the remainder, so only an even value doubles back to itself: 8 gives true and
    /// 4, 7 gives false and 3.
    /// </summary>
    public static bool TryHalve(int value, out int half) => (half = value / 2) * 2 == value;

    public static (int, string) Pair((int Number, string Text) pair) => (pair.Number + 1, pair.Text);

    /// <summary>
    /// The bytes are copied to an array first, as a span cannot be enumerated by LINQ, and the
    /// caller's bytes stay as they were.
    /// </summary>
    public static byte[] Reverse(ReadOnlySpan<byte> bytes) => [.. bytes.ToArray().AsEnumerable().Reverse()];

    public static long Next(long value) => value + 1;

    public static ulong Previous(ulong value) => value - 1;

    public static byte Small(byte value) => value;

    /// <summary>
    /// A dictionary promises no order, so sorting by key makes the result predictable.
    /// </summary>
    public static List<int[]> Group(Dictionary<string, int[]> groups) => [.. groups.OrderBy(x => x.Key).Select(x => x.Value)];

    public static Dictionary<string, bool> Flags() => new() { ["on"] = true, ["off"] = false };

    public static string KindOf(object? value) => value?.GetType().Name ?? "null";

    public static object? Echo(object? value) => value;

    public static CancellationToken Cancelled() => new(canceled: true);

    public static bool IsCancelled(CancellationToken token = default) => token.IsCancellationRequested;

    public static void Fail() => throw new InvalidOperationException("it broke");

    public static void Relay(Action action) => action();

    public static void Collect() => GC.Collect(0);

    /// <summary>
    /// Success and failure both come after a frame, so a caller has to wait for either; zero and
    /// negative values fail.
    /// </summary>
    public static async Task<int> Later(int value)
    {
        await Frame.Next();
        return value > 0 ? value : throw new ArgumentException("not positive");
    }

    /// <summary>
    /// Made rises when the enumerator is resumed, after each yield. Three frames mean three yields
    /// and Made raised by 3, and zero ends at once without a yield.
    /// </summary>
    public static IEnumerator CountFrames(int frames)
    {
        for (; frames > 0; frames--, Made++)
        {
            yield return null;
        }
    }

    public virtual string Kind() => "gadget";

    public void Switch(bool on) => Switched?.Invoke(this, on);

    [Unbound]
    public void Hidden() => Secret++;
}

[BindPublic]
public sealed class FancyGadget : Gadget
{
    public Signal<string> Sparked { get; } = new();

    public override string Kind() => "fancy";
}

public sealed class Signal<T>
{
    [Bind]
    public T? Last { get; set; }
}

/// <summary>
/// A static member of a generic type exists once for each T, so Workshop has an Instance of its
/// own.
/// </summary>
public abstract class Only<T>
    where T : new()
{
    [Bind]
    public static T Instance { get; } = new();
}

public sealed class Workshop : Only<Workshop>
{
    /// <summary>
    /// Scripts see this as size and cannot assign it, although the C# setter is public.
    /// </summary>
    [Bind("size", ReadOnly = true)]
    public int Size { get; set; } = 3;
}

[BindPublic]
public record struct Margin(int Left);

public static class GadgetExtensions
{
    /// <summary>
    /// This overloads the engine's own SetActive with a text: only "yes" switches on, and other
    /// texts switch off.
    /// </summary>
    [Bind]
    public static void SetActive(this SceneObject target, string answer) => target.SetActive(answer == "yes");

    [Bind]
    public static string Shout(this Component component) => component.Name.ToUpperInvariant();
}
