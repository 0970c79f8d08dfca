/*
 * Runs the packaging script through bash in the constructor and picks the two archive paths out of
 * what it prints. A failed, slow or incomplete build throws there, so the tests that take this
 * fixture fail before their bodies run. Tests may also write under Folder, since Dispose deletes
 * it whole.
 */
using System.Diagnostics;

namespace CorazonAR.Package.Tests;

/// <summary>Both archives, built once for the test class by the project's own packaging script into a temporary
/// folder outside the repository, and removed afterwards.</summary>
public sealed class PackagedApp : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "corazon-package-" + Guid.NewGuid().ToString("N"));
    public string LinuxArchive { get; }
    public string WindowsArchive { get; }
    public static string RepositoryRoot { get; } = FindRoot();

    public PackagedApp()
    {
        Directory.CreateDirectory(Folder);
        var script = Path.Combine(RepositoryRoot, "tools", "package.sh");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = RepositoryRoot };
        foreach (var a in new[] { script, "--out", Path.Combine(Folder, "artifacts") }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Killing the whole process tree also stops the commands that bash started, which would
        // otherwise go on writing into the folder.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10))) { process.Kill(true); throw new TimeoutException("package.sh took over 10 minutes"); }
        if (process.ExitCode != 0) throw new InvalidOperationException($"package.sh failed ({process.ExitCode}):\n{errors.Result}\n{output.Result}");
        // Lines starting with a slash are taken as absolute paths of finished archives; other
        // output is ignored. Single then throws unless exactly one path fits each suffix.
        var made = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('/')).ToList();
        LinuxArchive = made.Single(p => p.EndsWith("-linux-x64.tar.gz", StringComparison.Ordinal));
        WindowsArchive = made.Single(p => p.EndsWith("-win-x64.zip", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // A file still in use must not turn finished tests into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries towards the root of the disk, whose Parent is null, and
        // stops at the first folder holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CorazonAR.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (with CorazonAR.slnx) is not above the tests");
    }
}
