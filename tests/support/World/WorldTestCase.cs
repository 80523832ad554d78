/*
 * Takes a test through xunit's usual case and test runners, replacing only the innermost step.
 * RunAsync starts a CaseRunner, which makes a Runner, whose InvokeTestMethodAsync hands the class,
 * method and arguments to World.RunAsync. Xunit therefore never constructs the test class itself,
 * while its base runners still handle skipping and results.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vantrel.Testing;

/// <summary>Reports to xunit as any test does, but runs the method in a <see cref="World"/>.</summary>
public sealed class WorldTestCase : XunitTestCase
{
    [Obsolete("For xunit's deserializer.")]
    public WorldTestCase()
    {
    }

    public WorldTestCase(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method, object?[]? arguments)
        : base(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, arguments)
    {
    }

    /// <summary>
    /// The constructor arguments are dropped, because World creates the test class without any.
    /// </summary>
    public override Task<RunSummary> RunAsync(
        IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments, ExceptionAggregator errors,
        CancellationTokenSource stop) =>
        new CaseRunner(this, bus, errors, stop).RunAsync();

    private sealed class CaseRunner(
        WorldTestCase testCase, IMessageBus bus, ExceptionAggregator errors, CancellationTokenSource stop)
        : XunitTestCaseRunner(
            testCase, testCase.DisplayName, testCase.SkipReason, [], testCase.TestMethodArguments, bus, errors, stop)
    {
        /// <summary>
        /// The new aggregator starts with the case's errors but collects this test's own
        /// separately.
        /// </summary>
        protected override Task<RunSummary> RunTestAsync() => new Runner(
            CreateTest(TestCase, DisplayName), MessageBus, TestClass, TestMethod, TestMethodArguments, SkipReason,
            new(Aggregator), CancellationTokenSource).RunAsync();
    }

    private sealed class Runner(
        ITest test, IMessageBus bus, Type testClass, System.Reflection.MethodInfo method, object[] arguments, string skipReason,
        ExceptionAggregator errors, CancellationTokenSource stop)
        : XunitTestRunner(test, bus, testClass, [], method, arguments, skipReason, [], errors, stop)
    {
        protected override async Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            var clock = Stopwatch.StartNew();
            // The aggregator catches what the test throws, so a failed test still returns its
            // time; a test without arguments passes an empty array.
            await aggregator.RunAsync(() => World.RunAsync(TestClass, TestMethod, TestMethodArguments ?? []));
            return (decimal)clock.Elapsed.TotalSeconds;
        }
    }
}
