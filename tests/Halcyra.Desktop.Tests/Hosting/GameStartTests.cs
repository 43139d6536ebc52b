/*
 * Drives GameStart.Build the way the window does, but without one: the tests parse options, build
 * into an Engine and advance it by RunFrames with a fixed step of 1/60 second. Build sets the
 * scene up, and the level only starts in the frames that follow. Content comes from the shipped
 * folder, or from a scratch copy where a test has to damage it. The Hub is static, so Dispose must
 * take the engine's objects down before the next test starts.
 */
using Halcyra.Content;
using Halcyra.Desktop.Hosting;
using Halcyra.Platform;
using Halcyra.Session;
using Pooling;
using Vendrel.Halcyra;

namespace Halcyra.Desktop.Tests.Hosting;

/// <summary>The game as the window starts it, run headless on the shipped content.</summary>
[Collection(nameof(HubCollection))]
public sealed class GameStartTests : IDisposable
{
    /// <summary>
    /// The store lives in memory, so no progress carries over from one test to the next.
    /// </summary>
    private readonly Engine m_engine = new() { Store = new MemoryKeyValueStore() };
    private readonly string m_scratch = Path.Combine(Path.GetTempPath(), "halcyra-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Searches upwards from the test binaries, and throws when nothing is found so that a missing
    /// folder is not mistaken for a game error.
    /// </summary>
    private static string Shipped => ContentLocator.FindGame(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("no shipped content above the tests");

    public void Dispose()
    {
        EngineTeardown.DestroyAll(m_engine, 1f / 60f, typeof(Hub));
        PoolingExt.Reset();
        // Only some tests create the scratch folder, and Delete would throw for the others.
        if (Directory.Exists(m_scratch))
        {
            Directory.Delete(m_scratch, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(2, "Level 3")]
    public void Build_ShippedContent_StartsTheAskedLevelAndTheRestartGateFollowsIt(int level, string label)
    {
        // The flag counts from 1, so index 2 is passed as --level 3 and shown as "Level 3".
        Options(out var options, "--level", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--marker");
        StartScene? scene = null;
        // The gate is made before the scene exists, so its callback reads the variable anew at
        // each call and reports busy while it is still null.
        using var gate = new RestartGate(() => scene?.GameManager.IsBusy ?? true);
        GameStart.Build(m_engine, options, Shipped, s => scene = s);

        Assert.False(gate.CanRestart);
        m_engine.RunFrames(10, 1f / 60f);

        Assert.NotNull(scene);
        Assert.Equal(level, scene.GameManager.CurrentLevel.LevelIndex);
        Assert.Equal(label, scene.LevelNumber.Text);
        Assert.True(gate.IsLevelRunning);
        Assert.True(gate.CanRestart);
        // Single also proves that the marker was added exactly once.
        Assert.Equal(GameStart.MarkerPosition, m_engine.RootObjects.Single(o => o.Name == GameStart.MarkerName).Node.Position);

        // A restart closes the gate until the level has started again.
        Assert.True(gate.TryRestart());
        Assert.False(gate.TryRestart());
        m_engine.RunFrames(10, 1f / 60f);
        Assert.True(gate.CanRestart);
    }

    [Fact]
    public void Build_Autoplay_ThePlayerTakesThePointerOverMouseAndScriptAndPlays()
    {
        // A scripted pointer is already in place and --press asks for another, so the test fails
        // unless autoplay wins over both.
        m_engine.Input.Source = new ScriptedPointer(System.Numerics.Vector2.Zero);
        Options(out var options, "--autoplay", "--press", "270,800");
        GameStart.Build(m_engine, options, Shipped);

        var player = Assert.IsType<Halcyra.Autoplay.AutoplayPlayer>(m_engine.Input.Source);
        // 300 frames are five seconds of game time.
        m_engine.RunFrames(300, 1f / 60f);
        Assert.True(player.Presses > 0, $"the player has not touched the screen in 300 frames (phase {player.Phase})");
    }

    [Fact]
    public void Build_FeedbackOnTheHub_PlaysOnTheEngineHapticsOnlyWhileSwitchedOn()
    {
        // The window hands the engine its tone haptics; the game's feedback controller must play through them.
        var haptics = new RecordingHaptics();
        // The haptics are set before Build, in the order the window uses.
        m_engine.Haptics = haptics;
        Options(out var options);
        GameStart.Build(m_engine, options, Shipped);
        m_engine.RunFrames(10, 1f / 60f);

        Hub.HeavyFeedback.Fire();
        Assert.Single(haptics.Calls);

        // M switches them off: later pulses play nothing.
        haptics.Enabled = false;
        m_engine.RunFrames(60, 1f / 60f);
        Hub.HeavyFeedback.Fire();
        Assert.Single(haptics.Calls);
    }

    [Fact]
    public void Build_LevelPastTheCatalogue_FailsWithOneLineNamingTheCatalogue()
    {
        Options(out var options, "--level", "99");
        var error = Assert.Throws<ContentError>(() => GameStart.Build(m_engine, options, Shipped));
        // The count is taken from the shipped catalogue, so adding levels does not break the
        // message check.
        Assert.StartsWith($"content/catalog.json: $.m_Levels: has {ContentSearch.CountLevels(Shipped)} levels", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Build_RecordingAboveTheLimit_RefusedUnreadUnlessTheFlagRaisesIt()
    {
        // A copy of the shipped content whose first recording is a sparse 130 MB of zeros.
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(m_scratch, "content", Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var content = Path.Combine(m_scratch, "content");
        // GetFiles promises no order, so sorting by ordinal picks the same first recording on
        // every machine.
        var recording = Directory.GetFiles(Path.Combine(content, "levels"), "*.rwd", SearchOption.AllDirectories).Order(StringComparer.Ordinal).First();
        using (var stream = new FileStream(recording, FileMode.Truncate))
        {
            // 130L << 20 is 130 * 1,048,576 = 136,314,880 bytes, just above the default limit of
            // 128 MB. Setting the length avoids writing them one by one.
            stream.SetLength(130L << 20);
        }

        Options(out var plain);
        var refused = Assert.Throws<ContentError>(() => GameStart.Build(m_engine, plain, content));
        Assert.EndsWith("is 130 MB, above the limit of 128 MB for recordings (raise it with --max-file-mb)", refused.Message, StringComparison.Ordinal);

        // Raised, the file is read, and found not to be a recording.
        Options(out var raised, "--max-file-mb", "200");
        // A limit of 200 lets the 130 MB file through, so the error must now come from its
        // contents.
        var read = Assert.Throws<ContentError>(() => GameStart.Build(m_engine, raised, content));
        Assert.DoesNotContain("above the limit", read.Message, StringComparison.Ordinal);
        // Both errors name the same file, which shows that the raised limit moved the failure from
        // the size to the contents of one recording.
        Assert.Equal(refused.File, read.File);
    }

    [Fact]
    public void Build_NoContentFolder_FailsWithAHintAtTheFlag()
    {
        Options(out var options);
        var error = Assert.Throws<ContentError>(() => GameStart.Build(m_engine, options, null));
        Assert.Contains("--content PATH", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FindGame_FromAFolderInsideACheckout_TakesTheNearestContentWithACatalogue()
    {
        // A content folder without a catalogue (the fonts copied beside the game) is passed over.
        Directory.CreateDirectory(Path.Combine(m_scratch, "content"));
        File.WriteAllText(Path.Combine(m_scratch, "content", "catalog.json"), "{}");
        string inner = Path.Combine(m_scratch, "bin", "Release");
        // This nearer content folder holds only fonts, so the search has to go on up to the one
        // with catalog.json.
        Directory.CreateDirectory(Path.Combine(inner, "content", "fonts"));

        Assert.Equal(Path.Combine(m_scratch, "content"), ContentLocator.FindGame(inner));
        // Several starting points may be given, and null or empty ones are skipped.
        Assert.Equal(Path.Combine(m_scratch, "content"), ContentLocator.FindGame(null, "", inner));
        Assert.Null(ContentLocator.FindGame(Path.GetPathRoot(m_scratch)));
    }

    /// <summary>
    /// Asserts that the arguments parse, so a mistyped flag fails here and not later inside Build.
    /// </summary>
    private static void Options(out DesktopOptions options, params string[] args) =>
        Assert.True(DesktopOptions.TryParse(args, out options, out _));
}
