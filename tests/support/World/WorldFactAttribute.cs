using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vantrel.Testing;

/// <summary>A fact that runs in a <see cref="World"/> of its own.</summary>
[XunitTestCaseDiscoverer("Vantrel.Testing.WorldDiscoverer", "Vantrel.Testing")]
public sealed class WorldFactAttribute : FactAttribute;

/// <summary>A theory each of whose rows runs in a <see cref="World"/> of its own.</summary>
[XunitTestCaseDiscoverer("Vantrel.Testing.WorldDiscoverer", "Vantrel.Testing")]
public sealed class WorldTheoryAttribute : TheoryAttribute;

public sealed class WorldDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact)
    {
        var rows = method.Method.GetCustomAttributes(typeof(DataAttribute))
            .SelectMany(data => ((DataAttribute)((IReflectionAttributeInfo)data).Attribute)
                .GetData(method.Method.ToRuntimeMethod()));
        return rows.DefaultIfEmpty().Select(row => new WorldTestCase(sink, options, method, row));
    }
}
