using Xunit.Abstractions;
using Xunit.Sdk;

namespace CorazonAR.Window.Tests;

/// <summary>A fact whose scratch folders (see <see cref="ScratchFolders"/>) go when it passes and stay when it fails.</summary>
[XunitTestCaseDiscoverer("CorazonAR.Window.Tests.WindowFactDiscoverer", "CorazonAR.Window.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute;

/// <summary>A theory whose every row cleans up as a <see cref="WindowFactAttribute"/> does.</summary>
[XunitTestCaseDiscoverer("CorazonAR.Window.Tests.WindowTheoryDiscoverer", "CorazonAR.Window.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute;

public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        [new WindowTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)];
}

/// <summary>One case per data row, so each row keeps or deletes its own folders.</summary>
public sealed class WindowTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo attribute, object[] row) =>
        [new WindowTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, row)];
}
