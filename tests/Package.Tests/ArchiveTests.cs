/*
 * Checks the two release archives that PackagedApp builds once and shares with this class. The
 * Linux one is unpacked inside the fixture's folder and its program run headless for two scenes;
 * the Windows one is only opened, and its entry names compared with a list of files and with the
 * repository's assets. The licence check reads the index in the repository rather than the packed
 * one.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace CorazonAR.Package.Tests;

public sealed partial class ArchiveTests(PackagedApp package) : IClassFixture<PackagedApp>
{
    /// <summary>
    /// Platform and extension match independently here; the suffix search in PackagedApp is what
    /// ties linux to tar.gz and win to zip.
    /// </summary>
    [GeneratedRegex(@"^corazon-ar-\d+\.\d+\.\d+-(linux|win)-x64\.(tar\.gz|zip)$")]
    private static partial Regex ArchiveName();

    [Fact]
    public async Task The_linux_archive_runs_unpacked_anywhere_without_the_sdk_and_keeps_its_data_in_the_users_folder()
    {
        var unpacked = Path.Combine(package.Folder, "unpacked");
        var home = Path.Combine(package.Folder, "home");
        Directory.CreateDirectory(unpacked);
        Directory.CreateDirectory(home);
        Assert.Matches(ArchiveName(), Path.GetFileName(package.LinuxArchive));
        using (var gz = new GZipStream(File.OpenRead(package.LinuxArchive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        // Exactly one folder may come out at the top of the archive, whatever its name; the paths
        // below hang from it.
        var top = Assert.Single(Directory.GetDirectories(unpacked));
        foreach (var expected in new[] { "CorazonAR", "README.md", "laminas.pdf", "CorazonAR.desktop", "instalar-acceso.sh",
                     "licencias/INDEX.txt", "assets/scenes/Portada.json", "libraylib.so", "libOpenCvSharpExtern.so" })
            Assert.True(File.Exists(Path.Combine(top, expected)), $"the archive holds {expected}");

        // Started from elsewhere, with no dotnet on the path: the runtime, the assets and OpenCV come from the folder.
        foreach (var scene in new[] { "Portada", "Actividad01" })
        {
            var info = new ProcessStartInfo(Path.Combine(top, "CorazonAR")) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = home };
            // Environment starts as a copy of the test run's own variables, so it is emptied first
            // and the program sees just the two set below.
            info.Environment.Clear();
            info.Environment["HOME"] = home;
            info.Environment["PATH"] = "/nonexistent";
            foreach (var a in new[] { "--headless", "--frames", "40", "--scene", scene, "--camera", "sim", "--log", "-" }) info.ArgumentList.Add(a);
            using var app = Process.Start(info)!;
            // Both pipes are drained while the program runs: if one filled up unread, the program
            // would block on writing and the wait below would hit its 60 seconds.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await app.WaitForExitAsync(limit.Token);
            var (stdout, stderr) = (await output, await errors);
            Assert.True(app.ExitCode == 0, $"{scene} exited {app.ExitCode}: {stderr}");
            Assert.Contains($"info: scene loaded: {scene}", stdout);
            Assert.DoesNotContain("OpenCV native library could not be loaded", stdout + stderr);
        }
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "CorazonAR", "corazon-ar.log")), "the log is in the user's data folder");
        Assert.Empty(Directory.GetFiles(top, "*.log", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_windows_archive_holds_the_program_its_runtime_raylib_and_every_asset_of_the_tree()
    {
        Assert.Matches(ArchiveName(), Path.GetFileName(package.WindowsArchive));
        using var zip = ZipFile.OpenRead(package.WindowsArchive);
        var top = Path.GetFileNameWithoutExtension(package.WindowsArchive) + "/";
        // Entries ending in a slash are folders; they are dropped because the tree below lists
        // files alone.
        var names = zip.Entries.Select(e => e.FullName).Where(n => !n.EndsWith('/')).ToHashSet();
        foreach (var expected in new[] { "CorazonAR.exe", "CorazonAR.dll", "raylib.dll", "coreclr.dll", "README.md", "laminas.pdf",
                     "licencias/INDEX.txt", "licencias/dotnet-THIRD-PARTY-NOTICES.txt" })
            Assert.Contains(top + expected, names);

        var assets = Path.Combine(PackagedApp.RepositoryRoot, "assets");
        var tree = Directory.GetFiles(assets, "*", SearchOption.AllDirectories)
            .Select(f => top + "assets/" + Path.GetRelativePath(assets, f).Replace('\\', '/')).ToHashSet();
        // Missing assets are reported by name first; the comparison after it also fails on packed
        // assets that the repository lacks.
        Assert.Empty(tree.Except(names));
        Assert.Equal(tree, names.Where(n => n.StartsWith(top + "assets/", StringComparison.Ordinal)).ToHashSet());
    }

    [Fact]
    public void Every_bundled_library_has_its_licence_in_the_index()
    {
        var index = File.ReadAllText(Path.Combine(PackagedApp.RepositoryRoot, "packaging", "licenses", "INDEX.txt"));
        // The search is case-sensitive, so "OpenCvSharp" does not count for "OpenCV", nor
        // "Raylib-cs" for "raylib".
        foreach (var library in new[] { "raylib", "Raylib-cs", "SharpGLTF.Core", "OpenCvSharp", "OpenCV", "DejaVu", ".NET runtime" })
            Assert.Contains(library, index);
        // Text files the index mentions must exist beside it, except DejaVu.txt and names starting
        // with "dotnet-", which pass without a file in that folder.
        foreach (var text in Regex.Matches(index, @"[\w.-]+\.txt").Select(m => m.Value).Distinct())
            Assert.True(text.StartsWith("dotnet-", StringComparison.Ordinal) || text == "DejaVu.txt"
                || File.Exists(Path.Combine(PackagedApp.RepositoryRoot, "packaging", "licenses", text)), $"{text} is shipped");
    }
}
