/*
 * Checks that the tutorial's seen flag carries over from one run to the next through a file-backed
 * store, and that a store which cannot write does not stop play. A run is a PresentationScene with
 * its own TutorialRig and a fresh FileKeyValueStore on the same path. The first scene must be
 * disposed before the second rig is built, because both would listen to the same process-wide Hub.
 */
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

public sealed class TutorialPersistenceTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so no flag leaks from one test into
    /// another.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialPersistenceTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void SeenInOneRun_IsRememberedByTheNextRunOverTheSameFile()
    {
        var path = Path.Combine(m_folder, "store.json");
        // The block ends the first run here; a screen left alive would also answer the second
        // run's request.
        using (var first = new PresentationScene(new FileKeyValueStore(path)))
        {
            var rig = new TutorialRig(first);
            first.Engine.Frame(PresentationScene.Dt);
            rig.Ask();
            Assert.True(rig.Screen.IsShown);
            rig.Restore(rig.Parts[0]);
            Assert.Single(rig.Completions);
        }

        using var second = new PresentationScene(new FileKeyValueStore(path));
        var again = new TutorialRig(second);
        second.Engine.Frame(PresentationScene.Dt);

        again.Ask();

        Assert.False(again.Screen.SceneObject.ActiveSelf);
        // Completed by the manager and by the screen itself, without the hand and without touching the side.
        Assert.Equal(2, again.Completions.Count);
        Assert.False(again.HandTween.IsPlaying);
        Assert.All(again.Parts, p => Assert.False(p.IsReady));
        // Reads through a new store object, so the value must come from the file and not from the
        // second run's memory.
        Assert.Equal(1, new FileKeyValueStore(path).GetInt(Tutorial_SpecialStage.TUTOR_KEY));
    }

    [Fact]
    public void StoreThatCannotSave_LogsOneError_PlayGoesOn_AndTheTutorialShowsAgainNextRun()
    {
        // The store's folder is a file, so no write can succeed.
        var blocker = Path.Combine(m_folder, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "store.json");

        using (var log = Log.Capture())
        using (var first = new PresentationScene(new FileKeyValueStore(path)))
        {
            var rig = new TutorialRig(first);
            first.Engine.Frame(PresentationScene.Dt);
            rig.Ask();
            rig.Restore(rig.Parts[0]);

            Assert.Single(rig.Completions);
            Assert.False(rig.Screen.IsShown);
            // The failed save surfaces as a log entry and not as an exception, and the tutorial
            // still completes and hides.
            Assert.Equal(1, log.Count(LogLevel.Error));

            // Within the run the screen remembers it was seen.
            rig.Ask();
            Assert.False(rig.Screen.IsShown);
            // The count stays at one because the remembered flag spares a second attempt to save.
            Assert.Equal(1, log.Count(LogLevel.Error));
        }

        using var second = new PresentationScene(new FileKeyValueStore(path));
        var again = new TutorialRig(second);
        second.Engine.Frame(PresentationScene.Dt);
        again.Ask();

        Assert.True(again.Screen.IsShown);
    }
}
