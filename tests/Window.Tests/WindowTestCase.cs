/*
 * Runs one window test and ties its temporary folders to the outcome: RunAsync opens a list that
 * ScratchFolders fills while the test runs, and deletes those folders only when nothing failed.
 * The same list goes to a wrapper around the message bus, which writes the paths into a failure on
 * its way to the runner.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CorazonAR.Window.Tests;

/// <summary>A window test case: its scratch folders go when it passes; when it fails they stay, and the failure's
/// message ends with their paths.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public WindowTestCase() { }

    public WindowTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? arguments = null)
        : base(diagnostics, display, options, method, arguments) { }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        // Must come before the base run: the list sits in an AsyncLocal, which flows down into the
        // calls made from here, so tests running side by side each fill their own.
        var folders = ScratchFolders.BeginTest();
        var summary = await base.RunAsync(diagnostics, new KeptFoldersBus(bus, folders), constructorArguments, aggregator, cancellation);
        if (summary.Failed == 0) ScratchFolders.Delete(folders);
        return summary;
    }

    /// <summary>Adds the kept folders to each failure as it is reported.</summary>
    private sealed class KeptFoldersBus(IMessageBus inner, List<string> folders) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestFailed failed && folders.Count > 0)
            {
                var messages = failed.Messages.ToArray();
                var kept = "\nkept for a look: " + string.Join(", ", folders);
                // A failure that carries no message still reports the paths, as its only one.
                if (messages.Length > 0) messages[0] += kept;
                else messages = [kept];
                message = new TestFailed(failed.Test, failed.ExecutionTime, failed.Output, failed.ExceptionTypes, messages,
                    failed.StackTraces, failed.ExceptionParentIndices);
            }
            return inner.QueueMessage(message);
        }

        /// <summary>
        /// The inner bus was handed in by the caller, so it is not disposed here.
        /// </summary>
        public void Dispose() { }
    }
}
