/*
 * Drives the whole packaging run. Run checks the output folder, then takes the targets one after
 * another through Package, which publishes, adds the extra files and packs the result. All work in
 * progress lives in a staging folder inside the output folder, deleted at the end whether the run
 * succeeds or throws.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Cli;
using Halcyra.Content.Branding;
using Halcyra.Platform;
using StbImageWriteSharp;

namespace Halcyra.Authoring.Packaging;

/// <summary>
/// Builds the downloadable game for each platform: the published game, its content, licences, an icon
/// (and on Linux a desktop entry), packed into one archive named with the version. Each archive is
/// written beside its final name and moved into place, so a failed run leaves no half archive.
/// </summary>
public sealed class Packager
{
    public const int IconSize = 256;
    /// <summary>
    /// PlayerReadme spells out this name and the desktop file's name in its menu instructions, so a
    /// change here has to be made there too.
    /// </summary>
    public const string IconFile = "halcyra.png";
    public const string DesktopFile = "halcyra.desktop";
    public const string ReadmeFile = "README.txt";

    private readonly string m_repositoryRoot;
    private readonly string m_version;
    private readonly Action<string> m_progress;

    public Packager(string repositoryRoot, string version, Action<string> progress)
    {
        m_repositoryRoot = repositoryRoot;
        m_version = version;
        m_progress = progress;
    }

    /// <summary>Packages every target into <paramref name="outDirectory"/>; returns the archives written.</summary>
    public IReadOnlyList<string> Run(string outDirectory, IReadOnlyList<PackageTarget> targets)
    {
        // Comes before anything is created, so an unusable folder is reported before the slow
        // publish.
        string output = PrepareOutput(outDirectory);
        // The process id keeps two runs writing to the same output folder out of each other's
        // staging files.
        string staging = Path.Combine(output, $".halcyra-package-{Environment.ProcessId}");
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(staging);
            foreach (PackageTarget target in targets)
            {
                // Archives finished before a later target fails stay in the output folder; only
                // the staging folder is removed.
                written.Add(Package(target, staging, output));
            }
        }
        finally
        {
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
        }

        return written;
    }

    private string Package(PackageTarget target, string staging, string output)
    {
        string name = target.PackageName(m_version);
        string folder = Path.Combine(staging, name);
        m_progress($"publishing {target.RuntimeId}");
        // The build files go beside the package folder, not in it, because everything in that
        // folder ends up in the archive.
        DotnetPublisher.Publish(m_repositoryRoot, target, Path.Combine(staging, "artifacts-" + target.RuntimeId), folder);
        // Catches a publish that exits cleanly but leaves out the native library, before an
        // archive is made from it.
        if (!File.Exists(Path.Combine(folder, target.WindowLibrary)))
        {
            throw new AuthoringException($"the published game for {target.RuntimeId} lacks its window library {target.WindowLibrary}");
        }

        m_progress($"assembling {name}");
        CopyFolder(Path.Combine(m_repositoryRoot, "content"), Path.Combine(folder, "content"));
        string fontLicence = Path.Combine(m_repositoryRoot, "content", "fonts", "LICENSE");
        // Written only after the publish and the content copy, since it is given the package
        // folder as its input.
        File.WriteAllText(Path.Combine(folder, ThirdPartyNotices.FileName), ThirdPartyNotices.Write(folder, fontLicence));
        File.WriteAllText(Path.Combine(folder, ReadmeFile), PlayerReadme.Text(m_version, target));
        // The braces close the icon file before packing starts, so its bytes are flushed and the
        // archive writer can open it.
        using (FileStream icon = File.Create(Path.Combine(folder, IconFile)))
        {
            // The RGBA setting means four bytes a pixel, so the painted image must hold 256 x 256
            // x 4 = 262,144 bytes.
            new ImageWriter().WritePng(GameIcon.Paint(IconSize), IconSize, IconSize, ColorComponents.RedGreenBlueAlpha, icon);
        }

        if (!target.IsWindows)
        {
            File.WriteAllText(Path.Combine(folder, DesktopFile), DesktopEntry.Text(m_version));
        }

        string archive = Path.Combine(output, name + target.ArchiveExtension);
        m_progress($"packing {Path.GetFileName(archive)}");
        // Must stay the last step, as files added to the folder after it would miss the archive.
        OutputFile.Write(archive, stream =>
        {
            if (target.IsWindows)
            {
                PackageArchives.WriteZip(folder, stream);
            }
            else
            {
                PackageArchives.WriteTarGz(folder, stream);
            }
        });
        return archive;
    }

    /// <summary>
    /// Returns the full path, so later steps do not depend on the working folder; messages still
    /// quote the path as the user typed it.
    /// </summary>
    private static string PrepareOutput(string outDirectory)
    {
        string full = Path.GetFullPath(outDirectory);
        string what = $"--out {outDirectory}";
        if (File.Exists(full))
        {
            string kind = FileProbe.Kind(full) == FileKind.Special ? FileProbe.Describe(full) : "a file";
            throw new AuthoringException($"{what}: is {kind}, not a folder for the packages");
        }

        if (OutputFile.FileInTheWay(full) is { } file)
        {
            throw new AuthoringException($"{what}: {file} is a file, not a folder");
        }

        // Made when missing, and a probe file shows it takes new files before a minute of publishing.
        OutputFile.CheckFolderTakesFiles(full, what);
        return full;
    }

    /// <summary>
    /// Copies the tree depth first and merges into a folder that already exists, replacing files of
    /// the same name, so content the publish may have put there does not stop it.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }

        foreach (string sub in Directory.GetDirectories(from))
        {
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }
}
