/*
 * Connects the package command line to Packager. Create builds the command from the PackageOptions
 * flag table, and its action parses into options and hands them to Run, which finds the
 * repository, builds the archives and prints one line for each.
 */
using System.CommandLine;
using Halcyra.Authoring.Commands;
using Halcyra.Cli;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Authoring.Packaging;

/// <summary>package: builds the self-contained downloads of the game for Linux and Windows.</summary>
public sealed class PackageCommand : IAuthoringCommand
{
    public string Name => "package";

    public Command Create()
    {
        var command = new Command(Name, "Build the self-contained game downloads (a .tar.gz for Linux, a .zip for Windows), named with the version.");
        OptionTable<PackageOptions> flags = PackageOptions.Flags();
        flags.AddTo(command);
        // The table that added the flags also reads them back, so both uses must share this one
        // instance.
        command.SetAction(parse => Run(PackageOptions.From(parse, flags), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(PackageOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        // The working folder wins over the tool's own location, so the checkout the user stands in
        // is the one packaged.
        string root = ContentSearch.FindSolutionAbove(Directory.GetCurrentDirectory())
            ?? ContentSearch.FindSolutionAbove(AppContext.BaseDirectory)
            ?? throw new AuthoringException("run package inside the repository: no Halcyra.slnx above this folder");
        // Progress goes to the error writer, which keeps the normal output to the list of
        // archives.
        var packager = new Packager(root, GameVersion.Text, line => error.WriteLine(line));
        foreach (string archive in packager.Run(options.Output, options.Targets))
        {
            output.WriteLine($"wrote {archive} ({new FileInfo(archive).Length / (1024.0 * 1024.0):0.0} MB)");
        }

        return 0;
    }
}
