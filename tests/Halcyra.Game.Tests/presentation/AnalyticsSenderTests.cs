/*
 * Checks the analytics sender that queues events for a JSON-lines file and the one that writes the
 * same JSON to the log, mostly by reading back what they produced. The file tests add a sender to
 * a scene, set its path or data folder, run one frame, send events and then flush, because records
 * wait in a bounded ring until a writer puts them on disk. Tests that go through AnalyticsTracker
 * give it its senders while its object is inactive, then fire Hub events. Each test has its own
 * temp folder, removed after the scene is disposed.
 */
using System.Text.Json;
using Analytics;
using Data.Analytics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.presentation;

public sealed class AnalyticsSenderTests : IDisposable
{
    private readonly PresentationScene m_scene = new();
    /// <summary>
    /// Only the name is made here. The GUID keeps runs apart, and a test that needs the folder
    /// before the sender runs must create it itself.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "halcyra-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The scene goes first, so the folder is not deleted while a live scene still holds
        // senders that write into it.
        m_scene.Dispose();
        // Some tests never create the folder, and Directory.Delete throws on a path that does not
        // exist.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void FileSender_WritesOneJsonLinePerEvent_UnderTheAnalyticsNames_OmittingEmptyFields()
    {
        // Neither the temp folder nor "nested" exists yet, so the sender has to create both
        // levels.
        var path = Path.Combine(m_folder, "nested", "analytics.jsonl");
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.m_FilePath = path;
        m_scene.Engine.Frame(0.02f);

        // The quotes in the name must be escaped in the file and come back unescaped. The fields
        // left unset here must not appear in the line at all.
        sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "3", LevelName = "Dock \"B\"" });
        sender.SendLevelFinish(new LevelAnalyticsData
        {
            LevelNumber = "3", LevelName = "Dock \"B\"", CompletionResult = "win", PlayTime = "42", Progress = "100",
        });
        // RateResult is the one numeric field in these records and has to be written as a JSON
        // number.
        sender.SendRateUs(new RateUsTrackData { ShowReason = "level_3", RateResult = 4 });
        Flush(sender);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        AssertObject(lines[0], ("event", "level_start"), Version, ("level_number", "3"), ("level_name", "Dock \"B\""));
        AssertObject(
            lines[1],
            ("event", "level_finish"), Version, ("level_number", "3"), ("level_name", "Dock \"B\""),
            ("result", "win"), ("time", "42"), ("progress", "100"));
        // The int 4 makes AssertObject call GetInt32, so a quoted "4" would fail.
        AssertObject(lines[2], ("event", "rate_us"), Version, ("show_reason", "level_3"), ("rate_result", 4));
    }

    /// <summary>
    /// The names hold characters that JSON must escape, text outside ASCII, and a string that is
    /// itself a JSON object, which must stay a plain value.
    /// </summary>
    [Theory]
    [InlineData("Line\nbreak")]
    [InlineData("Tab\tand \\ backslash")]
    [InlineData("Échafaudage – 塔 🏗")]
    [InlineData("{\"event\":\"level_finish\"}")]
    public void FileSender_AwkwardLevelNames_StayOneLine_AndReadBackUnchanged(string levelName)
    {
        var path = Path.Combine(m_folder, "analytics.jsonl");
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.m_FilePath = path;
        m_scene.Engine.Frame(0.02f);

        sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1", LevelName = levelName });
        sender.SendLevelFinish(new LevelAnalyticsData { LevelNumber = "1", LevelName = levelName, Progress = "100" });
        Flush(sender);

        var lines = File.ReadAllLines(path);
        // ReadAllLines splits at a raw line break, so an unescaped "Line\nbreak" would give four
        // lines for the two events.
        Assert.Equal(2, lines.Length);
        AssertObject(lines[0], ("event", "level_start"), Version, ("level_number", "1"), ("level_name", levelName));
        AssertObject(lines[1], ("event", "level_finish"), Version, ("level_number", "1"), ("level_name", levelName), ("progress", "100"));
    }

    [Fact]
    public void FileSender_NoPathGiven_FreshHome_WritesIntoTheHomesDataFolder()
    {
        // Only HOME has a value. XDG_DATA_HOME reads as null like the rest, so the XDG rule falls
        // back to .local/share under the home folder.
        var home = Path.Combine(m_folder, "home");
        // Just the home folder itself exists; the levels below it are left for the sender to
        // create.
        Directory.CreateDirectory(home);
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.DataFolder = new UserDataFolder(n => n == "HOME" ? home : null, DataFolderConvention.Xdg);

        m_scene.Engine.Frame(0.02f);
        sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" });
        Flush(sender);

        var expected = Path.Combine(home, ".local", "share", "Halcyra", "analytics.jsonl");
        Assert.Equal(expected, sender.FilePath);
        Assert.Single(File.ReadAllLines(expected));
        // A path resolved against the working directory would have left a Halcyra folder there.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "Halcyra")));
    }

    [Fact]
    public void FileSender_NoDataFolderToBeHad_SaysOnceThatEventsAreNotKept()
    {
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        // Every variable reads as null, so there is no home folder to build a path from.
        sender.DataFolder = new UserDataFolder(_ => null, DataFolderConvention.Xdg);
        // Capture starts before the first frame, so a message from either the frame or the sends
        // is counted.
        using var log = Log.Capture();

        m_scene.Engine.Frame(0.02f);
        sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" });
        sender.SendLevelFinish(new LevelAnalyticsData { LevelNumber = "1" });
        // Flush must still succeed with nowhere to write, or callers would wait out the whole
        // timeout.
        Flush(sender);

        // Two events were sent, so a single entry shows that the message is not repeated for each
        // one.
        var entry = Assert.Single(log.Entries);
        Assert.Contains("events are not kept", entry.Message, StringComparison.Ordinal);
        Assert.Null(sender.FilePath);
    }

    [Fact]
    public void FileSender_PastTheSizeLimit_RotatesKeepingAFewOldFiles_AndNoLineIsSplit()
    {
        var path = Path.Combine(m_folder, "analytics.jsonl");
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.m_FilePath = path;
        // A record takes at least 56 bytes with its line break, even before the version text, so
        // at most three fit in 200 bytes and forty records overflow the four files that are kept.
        sender.RotateAtBytes = 200;
        m_scene.Engine.Frame(0.02f);

        for (var i = 0; i < 40; i++)
        {
            sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            // Flushes after i = 15 and i = 31, which gives batches of 16, 16 and a last 8 that the
            // flush below the loop writes.
            if (i % 16 == 15)
            {
                // The ring holds fewer records than this test sends at once.
                Flush(sender);
            }
        }

        Flush(sender);

        var files = new[] { path, path + ".1", path + ".2", path + ".3" };
        // No file may pass the limit, so rotation has to come before the write that would exceed
        // it, not after.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 200));
        Assert.False(File.Exists(path + ".4"));
        // A higher suffix means an older file, so reading .3, .2, .1 and then the current file
        // puts the lines in sending order.
        var lines = files.Reverse().SelectMany(File.ReadAllLines).ToList();
        // A record cut in two by a rotation would not parse.
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        Assert.Equal("39", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("level_number").GetString());
        var numbers = lines.Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("level_number").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The kept numbers must be an unbroken run that ends at 39. With 12 lines left, for
        // example, the expected range is 28 to 39, so only the oldest records may be lost.
        Assert.Equal(Enumerable.Range(40 - numbers.Count, numbers.Count), numbers);
    }

    [Fact]
    public void FileSender_PipeInPlaceOfTheFile_OneErrorAndPlayIsNotHeld()
    {
        var path = Path.Combine(m_folder, "analytics.jsonl");
        // The pipe cannot be made in a folder that does not exist.
        Directory.CreateDirectory(m_folder);
        SpecialFiles.Pipe(path);

        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.m_FilePath = path;
        m_scene.Engine.Frame(0.02f);
        using var log = Log.Capture();

        // A writer that opened the pipe would wait for a reader forever, and the flush would run out of time.
        for (var i = 0; i < 3; i++)
        {
            sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" });
        }

        // True means the queue was dealt with in time even though nothing could be written.
        Assert.True(sender.Flush(TimeSpan.FromSeconds(20)));
        // A further frame gives the game thread the chance to log what the writer ran into.
        m_scene.Engine.Frame(0.02f);

        // Three events met the same pipe, yet there may be just one report.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("is a named pipe, not a regular file", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileSender_ThatCannotWrite_IsReportedOnTheGameThread_AndTheLogSenderStillReports()
    {
        var blocker = Path.Combine(m_folder, "blocked");
        Directory.CreateDirectory(m_folder);
        // A regular file stands where the path needs a folder, so the sender can neither create
        // the folder nor open the file.
        File.WriteAllText(blocker, "not a folder");
        var file = m_scene.Add<JsonLinesAnalyticsSender>("File");
        file.m_FilePath = Path.Combine(blocker, "analytics.jsonl");
        var logSender = m_scene.Add<LogAnalyticsSender>("Log");
        var obj = m_scene.Engine.CreateObject("Analytics");
        // The tracker's object stays inactive until the sender list is set, so the tracker does
        // not become active without it.
        obj.SetActive(false);
        obj.AddComponent<AnalyticsTracker>()._analytics = [file, logSender];
        obj.SetActive(true);
        using var log = Log.Capture();
        m_scene.Engine.Frame(0.02f);

        // The level index counts from zero: Level(1, "Mill") is reported as level_number "2".
        Hub.LevelLoaded.Fire(AnalyticsTrackerTests.Level(1, "Mill"));
        Assert.True(file.Flush(TimeSpan.FromSeconds(20)));
        m_scene.Engine.Frame(0.02f);

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, $"JsonLinesAnalyticsSender:: (File) cannot write to \"{file.FilePath}\": "));
        Assert.True(log.Contains(LogLevel.Info, "{\"event\":\"level_start\",\"version\":\"" + GameVersion.Text + "\",\"level_number\":\"2\",\"level_name\":\"Mill\"}"));
    }

    [Fact]
    public void LogSender_WritesTheSameLineAtInfoLevel_WithItsNamePrefix()
    {
        var sender = m_scene.Add<LogAnalyticsSender>("Log");
        using var log = Log.Capture();

        sender.SendLevelFinish(new LevelAnalyticsData { LevelNumber = "1", CompletionResult = "win", Progress = "78" });

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        // Comparing the whole text also fixes the order of the fields and shows that the unset
        // level name and play time are left out.
        Assert.Equal(
            "LogAnalyticsSender:: (Log) {\"event\":\"level_finish\",\"version\":\"" + GameVersion.Text + "\",\"level_number\":\"1\",\"result\":\"win\",\"progress\":\"78\"}",
            entry.Message);
    }

    [Fact]
    public void LevelFinish_OnTheGameThread_AllocatesNothing_AndReachesTheFileAfterAFlush()
    {
        var path = Path.Combine(m_folder, "analytics.jsonl");
        var file = m_scene.Add<JsonLinesAnalyticsSender>("File");
        file.m_FilePath = path;
        var logSender = m_scene.Add<LogAnalyticsSender>("Log");
        var obj = m_scene.Engine.CreateObject("Analytics");
        obj.SetActive(false);
        var tracker = obj.AddComponent<AnalyticsTracker>();
        tracker._analytics = [file, logSender];
        obj.SetActive(true);
        m_scene.Engine.Frame(0.02f);
        Hub.LevelLoaded.Fire(AnalyticsTrackerTests.Level(2, "Quay"));
        // A score of 5 out of 5 is what makes the finish record say progress "100".
        Hub.UpdateLevelScore.Fire((5, 5));
        // Empties the queue first, so the measured event does not share it with records from
        // loading the level.
        Assert.True(tracker.Flush(TimeSpan.FromSeconds(20)));

        // As in a quiet game: warnings and errors are kept, info lines are not.
        using (Log.Capture(LogLevel.Warning))
        {
            Allocations.AssertNone(Hub.LevelFinished.Fire, "the level-finish analytics");
        }

        Assert.True(tracker.Flush(TimeSpan.FromSeconds(20)));
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        // No frame runs between loading and finishing the level, so the play time comes out as
        // "0".
        AssertObject(
            lines[^1], ("event", "level_finish"), Version, ("level_number", "3"), ("level_name", "Quay"),
            ("result", "win"), ("time", "0"), ("progress", "100"));
    }

    [Fact]
    public void FileSender_MoreEventsThanTheQueueHolds_DropsTheRest_AndSaysSoOnce()
    {
        var path = Path.Combine(m_folder, "analytics.jsonl");
        var sender = m_scene.Add<JsonLinesAnalyticsSender>("File");
        sender.m_FilePath = path;
        m_scene.Engine.Frame(0.02f);
        using var log = Log.Capture();

        // Far more at once than the ring holds: the writer cannot have kept up with all of them.
        var sent = JsonLinesAnalyticsSender.QueueCapacity * 50;
        // The second round overflows the ring again, which shows that the warning is not repeated
        // after a flush.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < sent; i++)
            {
                sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" });
            }

            Flush(sender);
        }

        var written = File.ReadAllLines(path).Length;
        // At least one full ring must reach the file, and at least one of the 2 * sent events must
        // be missing.
        Assert.InRange(written, JsonLinesAnalyticsSender.QueueCapacity, 2 * sent - 1);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("events were dropped", entry.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The 20 seconds are an upper bound, not a wait. Asserting the result makes a timeout fail
    /// here instead of showing up later as missing lines.
    /// </summary>
    private static void Flush(JsonLinesAnalyticsSender sender) => Assert.True(sender.Flush(TimeSpan.FromSeconds(20)));

    /// <summary>
    /// Expected in every record straight after "event", since AssertObject compares the order as
    /// well.
    /// </summary>
    private static readonly (string Name, object Value) Version = ("version", GameVersion.Text);

    private static void AssertObject(string line, params (string Name, object Value)[] expected)
    {
        using var document = JsonDocument.Parse(line);
        var properties = document.RootElement.EnumerateObject().ToList();
        // Comparing the name lists in order catches missing, extra and misplaced fields, and
        // guarantees that the index below is valid for both lists.
        Assert.Equal(expected.Select(e => e.Name), properties.Select(p => p.Name));
        for (int i = 0; i < expected.Length; i++)
        {
            // The type of the expected value picks the JSON type: GetInt32 throws on a string and
            // GetString throws on a number.
            if (expected[i].Value is int number)
            {
                Assert.Equal(number, properties[i].Value.GetInt32());
            }
            else
            {
                Assert.Equal(expected[i].Value, properties[i].Value.GetString());
            }
        }
    }
}
