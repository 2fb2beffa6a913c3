using Xunit.Abstractions;
using Xunit.Sdk;

namespace Orvanta.Render.Tests;

/// <summary>
/// Thrown by a test that cannot run here (no display, no sound server, not opted in): the GL test
/// attributes report it as skipped with this message as the reason, so it never counts as passed.
/// </summary>
public sealed class SkipTestException(string reason) : Exception(reason);

/// <summary>A fact that needs a GL display; a <see cref="SkipTestException"/> reports it as skipped.</summary>
[XunitTestCaseDiscoverer("Orvanta.Render.Tests.GlFactDiscoverer", "Orvanta.Render.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class GlFactAttribute : FactAttribute;

/// <summary>A theory that needs a GL display; a <see cref="SkipTestException"/> reports the row as skipped.</summary>
[XunitTestCaseDiscoverer("Orvanta.Render.Tests.GlTheoryDiscoverer", "Orvanta.Render.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class GlTheoryAttribute : TheoryAttribute;

public sealed class GlFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new GlTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}

public sealed class GlTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new GlTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, dataRow)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        [new GlTheoryTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
}

public sealed class GlTestCase : XunitTestCase
{
    [Obsolete("For the deserialiser only", error: true)]
    public GlTestCase() { }

    public GlTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? arguments = null)
        : base(sink, display, options, method, arguments) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        SkippingBus.Run(messageBus, bus => base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource));
}

public sealed class GlTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("For the deserialiser only", error: true)]
    public GlTheoryTestCase() { }

    public GlTheoryTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        SkippingBus.Run(messageBus, bus => base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource));
}

/// <summary>Passes messages on, turning a failure by <see cref="SkipTestException"/> into a skip.</summary>
internal sealed class SkippingBus(IMessageBus inner) : IMessageBus
{
    private int _skipped;

    public static async Task<RunSummary> Run(IMessageBus inner, Func<IMessageBus, Task<RunSummary>> run)
    {
        var bus = new SkippingBus(inner);
        var summary = await run(bus);
        summary.Failed -= bus._skipped;
        summary.Skipped += bus._skipped;
        return summary;
    }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        if (message is ITestFailed failed && failed.ExceptionTypes.FirstOrDefault() == typeof(SkipTestException).FullName)
        {
            _skipped++;
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages.FirstOrDefault() ?? "not run here"));
        }
        return inner.QueueMessage(message);
    }

    // The inner bus belongs to the runner.
    public void Dispose() { }
}
