/*
 * Checks how C# types look and behave from Lua: members, overloads, conversions, errors,
 * delegates, events and signatures. Many tests hand Run a script whose own asserts do the
 * checking; others fetch a value with Eval or an error text with ErrorOf and compare it in C#.
 * Gadget and the types beside it are the main subjects, and their methods give simple results that
 * reveal which member was called and what reached it. Script globals carry state from one Run to a
 * later Run or Eval within a test, while locals end with their chunk.
 */
namespace Vantrel.Scripting.Tests;

public class BindingTests() : LuaWorldTest(ScriptingTestsBindings.All)
{
    /// <summary>
    /// Made is set through FancyGadget and read through Gadget, since both names reach one static
    /// property. Kind is virtual, so calling Gadget's form on a FancyGadget still answers "fancy".
    /// Reading an unbound member gives nil, whereas assigning to an unknown one raises. Last sits
    /// on a generic type and Instance on a generic base, so both show that closed generic types are
    /// bound. Margin is a value type, so two margins are equal when their Left is.
    /// </summary>
    [WorldFact]
    public void Members_are_reached_as_declared_and_through_inheritance() => Run("""
        local gadget, fancy = Gadget.New("mine"), FancyGadget.New()
        gadget.Weight, gadget.Temper, FancyGadget.Made = 2.5, Gadget.Mood.Wild, 4
        assert(gadget.Name == "mine" and gadget.Weight == 2.5 and gadget.Temper == 5 and Gadget.Made == 4 and Gadget.Limit == 9)
        assert(fancy.Name == "plain" and fancy:Kind() == "fancy" and gadget.Kind(fancy) == "fancy")
        assert(gadget.Hidden == nil and Gadget.TickHandlers == nil and GadgetExtensions == nil)
        assert(Workshop.Instance.size == 3 and Workshop.Instance == Workshop.Instance)
        fancy.Sparked.Last = "generic"
        assert(fancy.Sparked.Last == "generic")
        local moods = {}
        for name, value in pairs(Gadget.Mood) do moods[value] = name end
        assert(moods[-1] == "Calm" and moods[5] == "Wild")
        local margin = Margin.New(1)
        margin.Left = 2
        assert(margin == Margin.New(2))
        """);

    /// <summary>
    /// The text form switches a node on only for "yes", so "no" switches it off. The boolean must
    /// still reach the engine's own SetActive, which shows that the extension is added beside that
    /// method and does not replace it.
    /// </summary>
    [WorldFact]
    public void Extension_members_overload_those_of_an_engine_type() => Run("""
        local node = Engine.SceneObject.New("lamp")
        node:SetActive("no")
        assert(not node.activeSelf)
        node:SetActive(true)
        assert(node.activeSelf and node.transform:Shout() == "LAMP")
        """);

    /// <summary>
    /// Pick returns the name of the form that ran. An integer too large for int, such as 1 &lt;&lt;
    /// 40, falls to float, and 1.0 goes to float although its value is whole. Tables are told apart
    /// by their fields: x and y make a Vector2, a further z a Vector3, and an empty table counts as
    /// a list. Leaving out the last argument, passing nil and passing a function all reach the
    /// three-parameter form.
    /// </summary>
    [WorldFact]
    public void The_best_fitting_overload_is_called()
    {
        (string Arguments, string Chosen)[] cases =
        [
            ("1", "int"), ("1.0", "float"), ("1 << 40", "float"), ("'1'", "string"), ("Gadget.New()", "Gadget"),
            ("FancyGadget.New()", "FancyGadget"), ("Engine.Vector2.one", "Vector2"), ("Engine.Vector3.one", "Vector3"),
            ("{ x = 1, y = 2 }", "Vector2"), ("{ x = 1, y = 2, z = 3 }", "Vector3"), ("{ 'a' }", "list"), ("{}", "list"),
            ("1, true", "three"), ("1, true, nil", "three"), ("1, true, print", "three"),
        ];

        Assert.All(cases, test => Assert.Equal(test.Chosen, Eval<string>($"Gadget.Pick({test.Arguments})")));
    }

    /// <summary>
    /// A nil for an optional parameter takes its default, so Greet("a", nil, "!") gives "hi a!".
    /// Sum accepts separate numbers or one table. An out parameter becomes a further result: 7
    /// halves to 3 with false, as 3 * 2 is not 7. An unsigned 64-bit value crosses by its bits, so
    /// -1 arrives as the largest ulong and one less comes back as -2. Group sorts by key, which
    /// puts the list of a before that of b.
    /// </summary>
    [WorldFact]
    public void Values_cross_in_both_directions_without_loss() => Run("""
        assert(Gadget.Greet("东") == "hi 东" and Gadget.Greet("a", nil, "!") == "hi a!" and Gadget.Greet(7, "yo") == "yo 7")
        assert(Gadget.Sum() == 0 and Gadget.Sum(1, 2, 3) == 6 and Gadget.Sum({ 4, 5 }) == 9)
        local even, half = Gadget.TryHalve(7)
        assert(even == false and half == 3)
        local number, text = Gadget.Pair({ 1, "one" })
        assert(number == 2 and text == "one")
        assert(Gadget.Reverse("\0\255a") == "a\255\0")
        assert(Gadget.Next(math.maxinteger - 1) == math.maxinteger and Gadget.Previous(-1) == -2)
        local groups = Gadget.Group({ b = { 3 }, a = { 1, 2 } })
        assert(#groups == 2 and groups[1][2] == 2 and groups[2][1] == 3)
        assert(Gadget.Flags().on == true and Gadget.Flags().off == false)
        assert(Gadget.IsCancelled(Gadget.Cancelled()) and not Gadget.IsCancelled())
        for value, kind in pairs({ [1] = "Int64", [0.5] = "Double", a = "String", [true] = "Boolean", [print] = "LuaFunction",
                                   [{}] = "LuaTable", [Engine.Color.red] = "Color", [Gadget.New()] = "Gadget" }) do
          assert(Gadget.KindOf(value) == kind and Gadget.Echo(value) == value, kind)
        end
        """);

    [WorldFact]
    public void A_mistake_is_a_catchable_error_that_names_the_line_and_the_member()
    {
        // Both names are globals so that the cases below can use them, and gone is destroyed first
        // so that its cases meet a dead object.
        Run("gadget, gone = Gadget.New(), Engine.SceneObject.New() gone:DestroyNow()");
        (string Code, string Error)[] cases =
        [
            ("Gadget.Next('1')", "Gadget.Next: bad argument 'value' (integer expected, got string)"),
            ("Gadget.Next(1.5)", "Gadget.Next: bad argument 'value' (integer expected, got number 1.5)"),
            ("Gadget.Small(256)", "Gadget.Small: bad argument 'value' (integer expected, got number 256)"),
            ("Gadget.Next()", "Gadget.Next: bad argument 'value' (integer expected, got no value)"),
            ("Gadget.Next(1, 2)", "Gadget.Next: too many arguments (at most 1 expected, got 2)"),
            ("Gadget.Greet(nil)", "Gadget.Greet: bad argument 'who' (string expected, got nil)"),
            ("Gadget.Group({ a = { 'x' } })", "Gadget.Group: bad argument 'groups' (table<string, integer[]> expected"),
            ("Gadget.Pick(io.stdout)", "Gadget.Pick: no form takes (userdata); expected (value: integer) or (value: number) or"),
            ("gadget.Kind()", "Gadget.Kind: bad self (Gadget expected, got no value)"),
            ("gadget.Kind(Margin.New(1))", "Gadget.Kind: bad self (Gadget expected, got Margin)"),
            ("gadget.Weight = {}", "Gadget.Weight: bad argument 'value' (number expected, got table)"),
            ("gadget.Wieght = 1", "Gadget.Wieght: no such member"),
            ("Gadget.Mdae = 1", "Gadget.Mdae: no such member"),
            ("gadget.Secret = 1", "Gadget.Secret: cannot be assigned"),
            ("Workshop.Instance.size = 1", "Workshop.size: cannot be assigned"),
            ("gadget.Spoke = 1", "Gadget.Spoke: bad argument 'value' (function(string) expected, got number 1)"),
            ("local _ = gone.name", "SceneObject.name: the object has been destroyed"),
            ("gone:SetActive(true)", "SceneObject.SetActive: the object has been destroyed"),
            ("Gadget.Fail()", "Gadget.Fail: it broke (InvalidOperationException)"),
            ("typeof(nil)", "typeof: a bound type expected, got nil"),
            ("local _ = 1 + print", "attempt to perform arithmetic on a function value"),
            ("Engine.Vector2.New().z = 1", "Vector2.z: no such member"),
            ("Engine.Await()", "Engine.Await: only a routine or a coroutine can wait"),
        ];

        // Comparing only the start lets a case cut a long message short, as those of Group and
        // Pick do. The prefix shows that the error is placed at the first line of the script.
        Assert.All(cases, test => Assert.StartsWith($"test:1: {test.Error}", ErrorOf(test.Code)));
    }

    [WorldFact]
    public void A_callback_property_is_set_added_to_and_taken_from()
    {
        // The native filter doubles, so the script first reads 8 for 4; after its own function is
        // assigned, the same call from C# gives 5.
        var gadget = new Gadget { Filter = value => value * 2 };
        SetGlobal("gadget", gadget);
        Run("""
            heard = ""
            function first(text) heard = heard .. "1" .. text end
            function second(text) heard = heard .. "2" .. text end
            assert(gadget.Spoke == nil and gadget.Filter(4) == 8)
            gadget.Filter = function(value) return value + 1 end
            gadget.Spoke = gadget.Spoke + first + second
            gadget.Spoke("a")
            gadget.Spoke = gadget.Spoke - first
            assert(gadget.Spoke == second)
            """);
        // Calling from C# shows that the property holds a real delegate, now with only the second
        // function in it.
        gadget.Spoke!("b");
        Run("gadget.Spoke = gadget.Spoke - second");

        // The script's call adds "1a" and "2a" in the order of adding; with the first function
        // taken out, the native call adds only "2b".
        Assert.Equal("1a2a2b", Eval<string>("heard"));
        Assert.Null(gadget.Spoke);
        Assert.Equal(5, gadget.Filter(4));
    }

    [WorldFact]
    public void Scripts_change_only_their_own_handlers_of_an_event()
    {
        var native = 0;
        // This native handler must outlast whatever the script assigns to the event, nil included.
        Gadget.Ticked += _ => native++;
        // Tick 1 reaches a and b, and tick 2 only a, as b was removed. Assigning b then drops the
        // script's a, so tick 3 gives "b3", and after nil tick 4 adds nothing. In the second half,
        // a handler that also heard the other gadget would set heard to false.
        Run("""
            local heard = ""
            local function a(count) heard = heard .. "a" .. count end
            local function b(count) heard = heard .. "b" .. count end
            Gadget.Ticked:AddListener(a)
            Gadget.Ticked = Gadget.Ticked + b
            Gadget.Tick(1)
            Gadget.Ticked:RemoveListener(b)
            Gadget.Tick(2)
            Gadget.Ticked = b
            Gadget.Tick(3)
            Gadget.Ticked = nil
            Gadget.Tick(4)
            assert(heard == "a1b1a2b3", heard)

            local gadget, other = Gadget.New(), Gadget.New()
            gadget.Switched = function(sender, on) heard = sender == gadget and on end
            gadget:Switch(true)
            other:Switch(false)
            assert(heard == true)
            """);

        Assert.Equal(4, native);
    }

    [WorldFact]
    public void Members_describe_themselves_in_Lua_terms()
    {
        var signatures = ScriptingTestsBindings.All.Single(type => type.Path == "Gadget")
            .Members.Select(member => member.Signature);

        // Only these signatures must be present; Gadget may have more. An optional parameter is
        // marked with a question mark, an out parameter is listed among the results, and params
        // becomes three dots.
        Assert.Superset(
            new HashSet<string>
            {
                "Greet(who: string, word: string?, tail: string?): string", "TryHalve(value: integer): boolean, integer",
                "Sum(...: integer): integer", "Filter: (function(integer): integer)?", "Ticked: event function(integer)",
            },
            signatures.ToHashSet());
        Assert.All(
            ScriptingBindings.All.SelectMany(type => type.Members), member => Assert.StartsWith(member.Name, member.Signature));
    }
}
