/*
 * Checks that content errors name files by absolute path, whichever way the loader wrote them.
 */
using Halcyra.Content;
using Halcyra.Desktop.Hosting;

namespace Halcyra.Desktop.Tests.Hosting;

public class ContentErrorTextTests
{
    /// <summary>
    /// A leading folder that repeats the root's last folder is not doubled, a path without it is
    /// joined as it is, and a rooted path stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("content/levels/01/level.json", "/games/halcyra/content", "/games/halcyra/content/levels/01/level.json")]
    [InlineData("levels/01/level.json", "/games/halcyra/content", "/games/halcyra/content/levels/01/level.json")]
    [InlineData("mods/catalog.json", "/data/mods", "/data/mods/catalog.json")]
    [InlineData("/etc/flight.json", "/data/mods", "/etc/flight.json")]
    public void Absolute_FileAsTheLoaderNamesIt_IsTheFileUnderTheContentFolder(string file, string root, string expected)
    {
        Assert.Equal(expected, ContentErrorText.Absolute(file, root));
    }

    [Fact]
    public void Describe_FieldError_KeepsTheFieldAndProblemAfterTheAbsolutePath()
    {
        var error = new ContentError("content/catalog.json", "$.m_Levels", "missing field");
        Assert.Equal("/opt/halcyra/content/catalog.json: $.m_Levels: missing field", ContentErrorText.Describe(error, "/opt/halcyra/content"));
        // Without a content folder there is nothing to resolve against, so the error's own message
        // is used.
        Assert.Equal(error.Message, ContentErrorText.Describe(error, null));
    }
}
