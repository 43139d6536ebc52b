/*
 * Checks when the gallery recorder asks for a picture and what it names it. The tests fire events
 * on the Hub, which the recorder listens to, then call Next once per frame; it returns a file name
 * on the frame to capture and null otherwise. A level must be loaded first, since its index and
 * name go into the file name.
 */
using Halcyra.Desktop.Hosting;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Desktop.Tests.Hosting;

/// <summary>
/// The Hub's events are static, so classes that fire them share a collection, which keeps xUnit
/// from running them in parallel.
/// </summary>
[Collection(nameof(HubCollection))]
public sealed class GalleryRecorderTests : IDisposable
{
    private readonly GalleryRecorder m_recorder = new();
    private readonly LevelData m_cottage = new() { Name = "Cottage" };
    private readonly LevelData m_hotel = new() { Name = "Grand Hotel" };

    public void Dispose() => m_recorder.Dispose();

    [Fact]
    public void Next_LevelStarted_TakesTheWreckOnceTheCameraHasSettled()
    {
        Load(m_cottage, 0);
        Hub.LevelStarted.Fire();

        // Running 10 frames past the delay also shows that the picture is asked for only once.
        var shots = Frames(GalleryRecorder.WreckDelayFrames + 10);

        Assert.Equal([(GalleryRecorder.WreckDelayFrames, "01-cottage-wreck.png")], shots);
    }

    [Fact]
    public void Next_SpecialSides_TakesOnlyTheFirstSideOfALevel()
    {
        Load(m_hotel, 0);
        Hub.StagePrepSide.Fire((0f, null!));
        Frames(GalleryRecorder.SideDelayFrames + 5);
        Hub.StagePrepSide.Fire((90f, null!));

        var later = Frames(GalleryRecorder.SideDelayFrames + 5);

        Assert.Equal(["01-grand-hotel-special.png"], m_recorder.Written);
        Assert.Empty(later);
    }

    [Fact]
    public void Next_RestoredOnlyWhenTheButtonComesUpAfterAFinish()
    {
        Load(m_cottage, 0);

        // The button showing before any finish must not count; after the finish, the first frame
        // with the button takes the picture, and later ones do not.
        Assert.Null(m_recorder.Next(nextButtonShown: true));
        Hub.LevelFinished.Fire();
        Assert.Null(m_recorder.Next(nextButtonShown: false));
        Assert.Equal("01-cottage-restored.png", m_recorder.Next(nextButtonShown: true));
        Assert.Null(m_recorder.Next(nextButtonShown: true));
    }

    [Fact]
    public void Done_WhenTheLevelsComeRoundToOneAlreadyTaken()
    {
        Load(m_cottage, 0);
        Load(m_hotel, 1);
        Assert.False(m_recorder.Done);
        Hub.LevelStarted.Fire();
        Assert.Equal("02-grand-hotel-wreck.png", Frames(GalleryRecorder.WreckDelayFrames).Single().Name);

        // The cottage returns under a new index, 2, so a level already taken is known by its data
        // and not by its index.
        Load(m_cottage, 2);

        Assert.True(m_recorder.Done);
    }

    /// <summary>
    /// Runs of other characters become a single hyphen, with none at the ends. In "Café 12" the
    /// accented letter and the space form one such run.
    /// </summary>
    [Theory]
    [InlineData("Grand Hotel", "grand-hotel")]
    [InlineData("Barn & Silo", "barn-silo")]
    [InlineData("  Town   Hall ", "town-hall")]
    [InlineData("Café 12", "caf-12")]
    public void Slug_LevelNames_BecomeSafeFileNames(string name, string slug) => Assert.Equal(slug, GalleryRecorder.Slug(name));

    private static void Load(LevelData data, int index) => Hub.LevelLoaded.Fire(new LevelInfo { LevelIndex = index, LevelData = data });

    /// <summary>
    /// Frames are numbered from 1 within each call. The button stays hidden, so no restored picture
    /// can turn up among the results.
    /// </summary>
    private List<(int Frame, string Name)> Frames(int count)
    {
        var shots = new List<(int, string)>();
        for (int frame = 1; frame <= count; frame++)
        {
            if (m_recorder.Next(nextButtonShown: false) is { } name)
            {
                shots.Add((frame, name));
            }
        }

        return shots;
    }
}
