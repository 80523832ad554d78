using System.Reflection;
using System.Runtime.Loader;

namespace Vantrel.Testing;

/// <summary>
/// A private copy of every Vantrel assembly, and so of all class-wide state, with a main thread of its own. This is the one way
/// in which tests get a fresh world; it also lets them run side by side.
/// </summary>
/// <remarks>
/// Not collectible, though a thousand copies stay in the test process until it ends: code in a collectible context runs
/// otherwise than the program's, and the tests that count allocations would count the context's. An idle canvas frame, which
/// allocates nothing in the program, allocates 40 bytes in five frames there.
/// </remarks>
internal sealed class World() : AssemblyLoadContext(nameof(World))
{
    private const int MainThreadStackBytes = 8 << 20;

    public static Task RunAsync(Type testClass, MethodInfo method, object?[] arguments)
    {
        var result = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(Main, MainThreadStackBytes) { IsBackground = true }.Start();
        return result.Task;

        void Main()
        {
            try
            {
                new World().Run(testClass, method, arguments);
                result.SetResult();
            }
            catch (Exception exception)
            {
                result.SetException(exception);
            }
        }
    }

    protected override Assembly? Load(AssemblyName assemblyName) =>
        assemblyName.Name?.StartsWith("Vantrel", StringComparison.OrdinalIgnoreCase) == true
            ? LoadFromAssemblyPath(Path.Join(AppContext.BaseDirectory, $"{assemblyName.Name}.dll"))
            : null;

    private void Run(Type testClass, MethodInfo method, object?[] arguments)
    {
        Assert.True(method.ReturnType == typeof(void), "A world test is synchronous: use StepUntil or Await.");
        var test = Activator.CreateInstance(Twin(testClass))!;
        using (test as IDisposable)
        {
            var twin = Twin(method.DeclaringType!).Module.ResolveMethod(method.MetadataToken)!;
            twin.Invoke(test, BindingFlags.DoNotWrapExceptions, null, [.. arguments.Select(Twin)], null);
        }
    }

    private Type Twin(Type type) => LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;

    /// <summary>Of Vantrel's own types, only enumeration values and the types themselves can be a theory's data.</summary>
    private object? Twin(object? argument) => argument switch
    {
        Enum value => Enum.ToObject(Twin(value.GetType()), value),
        Type type => Twin(type),
        _ => argument,
    };
}
