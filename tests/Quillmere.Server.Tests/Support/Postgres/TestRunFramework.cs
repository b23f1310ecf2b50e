using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Quillmere.Server.Tests.Support.Postgres.TestRunFramework", "Quillmere.Server.Tests")]

namespace Quillmere.Server.Tests.Support.Postgres;

/// <summary>
/// xunit's own framework, which also stops the run's throw-away PostgreSQL cluster once the last
/// test is done, and says once at the end when the PostgreSQL tests were skipped. xunit 2 has no assembly fixture, and the test host is killed too soon after the
/// run for a process-exit handler or the framework's disposal to finish.
/// </summary>
public sealed class TestRunFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionMessages, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionMessages, options)
    {
        protected override Task BeforeTestAssemblyFinishedAsync()
        {
            LocalPostgres.StopStarted();
            // Shown by dotnet test because xunit.runner.json turns diagnostic messages on.
            if (LocalPostgres.SkipNotice is { } notice) DiagnosticMessageSink.OnMessage(new DiagnosticMessage(notice));
            return base.BeforeTestAssemblyFinishedAsync();
        }
    }
}
