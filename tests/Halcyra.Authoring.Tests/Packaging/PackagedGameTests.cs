/*
 * Publishes the packages once in PackagesFixture, then checks what is inside them. The fixture
 * keeps an unsuitable machine or a failed build as SkipReason or Failure, and Archive turns these
 * into a skip or a failed assertion in the test that asks for a package. The Linux archive is
 * unpacked, run under a virtual display and judged by its screenshot, while the Windows archive
 * has its entry names checked without being run. The version test needs just the repository path,
 * so it also runs where packages are skipped.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Halcyra.Authoring.Packaging;
using Halcyra.Content;
using Halcyra.Platform;
using StbImageSharp;

namespace Halcyra.Authoring.Tests.Packaging;

/// <summary>Builds both packages once for the tests below: publishing takes most of a minute.</summary>
public sealed class PackagesFixture : IDisposable
{
    public PackagesFixture()
    {
        Repository = ContentSearch.FindSolutionAbove(AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
        // Decided before publishing, so an unsuitable machine loses no time; Archives then stays
        // empty.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            SkipReason = "packages are built and run on x64 Linux only";
            return;
        }

        try
        {
            Archives = new Packager(Repository, GameVersion.Text, _ => { }).Run(Output, PackageTarget.All);
        }
        catch (Exception e) when (e is Commands.AuthoringException or IOException)
        {
            // These two kinds of exception are kept as text for Archive to report. Another kind
            // leaves the constructor, and xUnit then fails the tests of the class that uses the
            // fixture.
            Failure = e.Message;
        }
    }

    public string Repository { get; }

    /// <summary>
    /// The initializer runs before the constructor body, so the folder exists for Dispose even when
    /// the constructor returns early.
    /// </summary>
    public string Output { get; } = Directory.CreateTempSubdirectory("halcyra-packages-").FullName;

    public IReadOnlyList<string> Archives { get; } = [];

    public string? SkipReason { get; }

    public string? Failure { get; }

    public string Archive(PackageTarget target)
    {
        // The skip has to come first, because Archives is empty on a skipped machine and the last
        // line would fail instead. Skip.If works by throwing, so callers need SkippableFact; under
        // a plain Fact the skip would count as a failure.
        Skip.If(SkipReason is not null, SkipReason);
        // Comparing with null puts the stored message in the test report.
        Assert.Null(Failure);
        return Assert.Single(Archives, a => Path.GetFileName(a) == target.PackageName(GameVersion.Text) + target.ArchiveExtension);
    }

    public void Dispose() => Directory.Delete(Output, recursive: true);
}

/// <summary>
/// xUnit makes a new instance for each test, so m_unpacked is fresh every time while m_packages is
/// the one shared fixture.
/// </summary>
public sealed class PackagedGameTests : IClassFixture<PackagesFixture>, IDisposable
{
    private readonly PackagesFixture m_packages;
    private readonly string m_unpacked = Directory.CreateTempSubdirectory("halcyra-unpacked-").FullName;

    public PackagedGameTests(PackagesFixture packages) => m_packages = packages;

    public void Dispose() => Directory.Delete(m_unpacked, recursive: true);

    [Fact]
    public void Version_ComesFromTheBuildsOneVersionProperty()
    {
        string props = File.ReadAllText(Path.Combine(m_packages.Repository, "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, so a second
        // definition fails the test too.
        string version = System.Xml.Linq.XDocument.Parse(props).Descendants("Version").Single().Value;

        Assert.Equal(version, GameVersion.Text);
    }

    [SkippableFact]
    public void LinuxPackage_UnpackedAlone_RunsWithoutDotnet_AndShowsTheLevel()
    {
        string archive = m_packages.Archive(PackageTarget.LinuxX64);
        string? noDisplay = VirtualDisplay.WhyUnavailable();
        Skip.If(noDisplay is not null, noDisplay);

        // Unpacked by the system's tar, as a player would.
        Run("/bin/tar", m_unpacked, ["-xzf", archive], out _);
        // The archive is expected to unpack into one folder named after the package, not straight
        // into the current folder.
        string game = Path.Combine(m_unpacked, PackageTarget.LinuxX64.PackageName(GameVersion.Text));
        string executable = Path.Combine(game, "Halcyra");
        foreach (string file in new[] { "Halcyra", "libraylib.so", "content/catalog.json", "content/fonts/DejaVuSans.ttf",
            ThirdPartyNotices.FileName, Packager.IconFile, Packager.DesktopFile, Packager.ReadmeFile })
        {
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package lacks {file}");
        }

        // Runs before the virtual display is started and with an emptied environment, so --version
        // has to answer without a window.
        Assert.Equal(0, Run(executable, m_unpacked, ["--version"], out string versionOutput));
        // Run joins standard output and standard error, so a warning on either would break this
        // equality.
        Assert.Equal(GameVersion.Text, versionOutput.Trim());

        string shot = Path.Combine(m_unpacked, "shot.png");
        using VirtualDisplay display = VirtualDisplay.Start("540x960x24");
        int exit = Run(executable, m_unpacked, ["--frames", "60", "--fixed-step", "--seed", "1", "--screenshot", shot], out string output, display);
        // The exit code is checked before the image, so a crash reports the game's own output
        // rather than a missing screenshot.
        Assert.True(exit == 0, $"the packaged game exited {exit}: {output}");
        AssertShowsALevel(shot);
    }

    [SkippableFact]
    public void WindowsPackage_HoldsTheExecutable_TheWindowLibrary_TheRuntime_AndTheContent()
    {
        string archive = m_packages.Archive(PackageTarget.WindowsX64);

        using ZipArchive zip = ZipFile.OpenRead(archive);
        string top = PackageTarget.WindowsX64.PackageName(GameVersion.Text) + "/";
        // Names are compared ordinally, so a difference in case counts as a missing file.
        var names = zip.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        // One entry outside the top folder would spill into the folder where a player unpacks the
        // archive.
        Assert.All(names, n => Assert.StartsWith(top, n, StringComparison.Ordinal));
        foreach (string file in new[] { "Halcyra.exe", "raylib.dll", "coreclr.dll", "Halcyra.dll", "content/catalog.json",
            "content/fonts/DejaVuSans.ttf", ThirdPartyNotices.FileName, Packager.IconFile, Packager.ReadmeFile })
        {
            Assert.Contains(top + file, names);
        }

        // The desktop entry belongs to the Linux package, whose test requires it.
        Assert.DoesNotContain(top + Packager.DesktopFile, names);
        // Matched by prefix, so adding or renaming a level does not break the test.
        Assert.Contains(zip.Entries, e => e.FullName.StartsWith(top + "content/levels/", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Notices_NameEveryShippedLibrary_WithItsLicence()
    {
        string archive = m_packages.Archive(PackageTarget.LinuxX64);
        string notices = ReadFromTarGz(archive, ThirdPartyNotices.FileName);

        foreach (string library in new[] { "Raylib-cs", "R3", "Jitter2", "Microsoft.NETCore.App.Runtime.linux-x64" })
        {
            // The marks in front restrict the match to a heading, and the space after the name
            // makes it whole: a heading for a longer name that begins with R3 does not count as
            // R3.
            Assert.Contains($"==== {library} ", notices, StringComparison.Ordinal);
        }

        Assert.Contains("Licence: Zlib", notices, StringComparison.Ordinal);
        Assert.Contains("DejaVu", notices, StringComparison.Ordinal);
    }

    /// <summary>Sky above, ground below and a building of several colours in between.</summary>
    private static void AssertShowsALevel(string png)
    {
        ImageResult image;
        using (FileStream stream = File.OpenRead(png))
        {
            // Asking for three components drops any alpha channel, which the index arithmetic in
            // At relies on.
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        }

        (int r, int g, int b) At(float fx, float fy)
        {
            // Fractions from 0 to 1 map onto the first to the last pixel; without the minus one, 1
            // would fall past the edge. At a width of 540, 0.5 gives 269.
            int x = (int)(fx * (image.Width - 1));
            int y = (int)(fy * (image.Height - 1));
            // Rows follow one another without padding, three bytes to a pixel. With a width of
            // 540, the pixel at x 10, y 2 starts at (1080 + 10) * 3 = 3270.
            int i = ((y * image.Width) + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        // Gives the fraction of sample points in a horizontal band that pass the test. Samples lie
        // 1% of the height and 2% of the width apart, leaving a margin at both sides. The band
        // must not be empty, or the division is zero by zero.
        float Share(float top, float bottom, Func<(int r, int g, int b), bool> test)
        {
            int hits = 0;
            int all = 0;
            for (float y = top; y < bottom; y += 0.01f)
            {
                for (float x = 0.02f; x < 0.98f; x += 0.02f)
                {
                    all++;
                    hits += test(At(x, y)) ? 1 : 0;
                }
            }

            return hits / (float)all;
        }

        float sky = Share(0.12f, 0.28f, c => c.b > c.r && c.b > 120);
        Assert.True(sky > 0.8f, $"only {sky:P0} of the top is sky");
        // Green has to beat both other channels outright, so grey, where they are equal, does not
        // pass as ground.
        float ground = Share(0.36f, 0.5f, c => c.g > c.r && c.g > c.b);
        Assert.True(ground > 0.5f, $"only {ground:P0} of the band below the horizon is ground");

        var colours = new HashSet<int>();
        for (float y = 0.55f; y < 0.95f; y += 0.01f)
        {
            for (float x = 0.2f; x < 0.8f; x += 0.01f)
            {
                (int r, int g, int b) c = At(x, y);
                // Dividing by 32 leaves 0 to 7 per channel, packed as three bits each, so slight
                // shading within a step adds no new bin. The colour (200, 100, 40) becomes 6, 3, 1
                // and so 384 + 24 + 1 = 409.
                colours.Add(((c.r / 32) << 6) | ((c.g / 32) << 3) | (c.b / 32));
            }
        }

        Assert.True(colours.Count >= 12, $"the lower middle shows {colours.Count} colour bins, not a building");
    }

    /// <summary>
    /// Returns the text of a file that lies directly in the archive's top folder, and throws if
    /// there is none.
    /// </summary>
    private static string ReadFromTarGz(string archive, string file)
    {
        using FileStream stream = File.OpenRead(archive);
        using var gzip = new GZipStream(stream, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            // Exactly one slash means one folder deep, so a file of the same name further down,
            // such as a library's own notices, is passed over.
            if (entry.Name.EndsWith("/" + file, StringComparison.Ordinal) && entry.Name.Count(c => c == '/') == 1)
            {
                // Read before moving on, because the gzip stream runs forward only and cannot
                // return to an earlier entry.
                using var text = new StreamReader(entry.DataStream!);
                return text.ReadToEnd();
            }
        }

        throw new FileNotFoundException(file);
    }

    /// <summary>Runs with a bare environment: no dotnet on PATH, no DOTNET_ROOT, a fresh home.</summary>
    private int Run(string program, string workingDirectory, string[] arguments, out string output, VirtualDisplay? display = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The collection starts as a copy of this process's variables, so it must be emptied
        // before the few wanted ones are set.
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        // Anything the game writes to its home lands in the temporary folder and goes with it in
        // Dispose.
        start.Environment["HOME"] = m_unpacked;
        start.Environment["LP_NUM_THREADS"] = "8";
        // Has to follow the Clear, which would otherwise wipe whatever the display sets.
        display?.Apply(start);
        foreach (string argument in arguments)
        {
            // Passed one by one, so a path with spaces needs no quoting.
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Both pipes are drained while the program runs. If they were read after the wait, a
        // program that filled one would block on writing and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree is killed, so a hung child process does not outlive the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within 3 minutes");
        }

        output = stdout.Result + stderr.Result;
        return process.ExitCode;
    }
}
