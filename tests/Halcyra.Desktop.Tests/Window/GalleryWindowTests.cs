/*
 * Runs the game in gallery mode on content cut to one level and checks the pictures it leaves on
 * disk. OneLevelContent prepares a temporary copy of the shipped content, WindowRun plays it, and
 * the test then reads the PNG files and the run's output. The test is skipped where WindowRun
 * gives a reason that no window can be opened.
 */
using System.Text.Json.Nodes;
using Halcyra.Desktop.Hosting;
using StbImageSharp;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

public class GalleryWindowTests
{
    private readonly ITestOutputHelper m_output;

    public GalleryWindowTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void Gallery_OneLevelContent_WritesItsWreckAndRestoredBuildingWithoutUi()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        // The random part keeps parallel or repeated runs out of each other's folders; content and
        // gallery share this root, so one delete clears both.
        string root = Path.Combine(Path.GetTempPath(), "halcyra-gallery-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        string gallery = Path.Combine(root, "gallery");
        try
        {
            OneLevelContent(content);

            // The frame cap only stops a stuck run; the gallery ends itself when the level comes round again.
            WindowRun run = WindowRun.Start(0, "--content", content, "--gallery", gallery, "--seed", "11", "--frames", "20000");
            m_output.WriteLine(run.Output);

            // Compares the full listing, so a missing picture fails and so does a stray one, such
            // as that of a second level.
            Assert.Equal(["01-cottage-restored.png", "01-cottage-wreck.png", GalleryStrip.DefaultName], Directory.GetFiles(gallery).Select(Path.GetFileName).Order());
            ImageResult strip = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(gallery, GalleryStrip.DefaultName)), ColorComponents.RedGreenBlue);
            Assert.Equal(GalleryStrip.Size(1, GalleryStrip.TileHeight(540, 960)), (strip.Width, strip.Height));
            ImageResult restored = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(gallery, "01-cottage-restored.png")), ColorComponents.RedGreenBlueAlpha);
            // No UI: the next button's white face is not over the middle of the lower half.
            int white = 0;
            // Samples the middle column from two thirds to four fifths of the height, rows 640 to
            // 767 in a picture 960 high.
            for (int y = restored.Height * 2 / 3; y < restored.Height * 4 / 5; y++)
            {
                // Four bytes per pixel, because the picture was loaded as RGBA; the strip above is
                // loaded as RGB and would need 3.
                int i = ((y * restored.Width) + (restored.Width / 2)) * 4;
                white += restored.Data[i] > 235 && restored.Data[i + 1] > 235 && restored.Data[i + 2] > 235 ? 1 : 0;
            }

            Assert.Equal(0, white);
            Assert.Contains("the gallery's 2 pictures are in", run.Output, StringComparison.Ordinal);
            Assert.Contains("the strip of 1 restored buildings is", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            // The root does not exist yet if the copy failed before its first file, and deleting a
            // missing folder would throw and hide the first error.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    // The shipped content with its catalogue cut to the first level.
    private static void OneLevelContent(string target)
    {
        string shipped = ContentLocator.FindGame(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no shipped content above the tests");
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(shipped, file);
            // Drops paths that start with "levels" unless they start with "01-" inside that
            // folder; the rest of the content is copied as it is.
            if (relative.StartsWith("levels", StringComparison.Ordinal) && !relative.StartsWith(Path.Combine("levels", "01-"), StringComparison.Ordinal))
            {
                continue;
            }

            string to = Path.Combine(target, relative);
            // File.Copy does not create folders, so the file's own must exist first. It also
            // refuses to overwrite, so the target has to start out empty.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        string catalog = Path.Combine(target, "catalog.json");
        JsonNode node = JsonNode.Parse(File.ReadAllText(catalog))!;
        JsonArray levels = node["m_Levels"]!.AsArray();
        // Removes from the end until the first entry is left, so the catalogue no longer lists
        // levels whose files were skipped above.
        while (levels.Count > 1)
        {
            levels.RemoveAt(levels.Count - 1);
        }

        // Overwrites the copy in the target folder; the shipped catalogue is only read.
        File.WriteAllText(catalog, node.ToJsonString());
    }
}
