using System.Numerics;
using System.Text.Json;
using Halcyra.Autoplay;
using Halcyra.Content;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Session.Tests.Play;

/// <summary>
/// A special stage of the shipped second level, played with the keyboard alone once the autoplay
/// player has brought the game there: the arrows steer the tapping cursor to a ghost, Space taps it.
/// </summary>
public sealed class SpecialStageKeysTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void ArrowsSteerTheCursor_AndSpaceTapsTheGhostUnderIt_UntilTheStageIsHome()
    {
        var content = ContentSearch.FindShipped(AppContext.BaseDirectory);
        using var headless = new HeadlessSession(content, seed: 2, startLevel: FirstLevelWithASpecialStage(content));
        var session = headless.Session;
        var manager = (RewindManager?)null;
        var sight = new SceneSight(headless.Engine);
        for (var i = 0; i < 40000 && !(manager?.CurrentStage is RewindStageSpecial && !sight.JoystickShown); i++)
        {
            headless.AutoplayFrame(Dt);
            manager ??= headless.Engine.FindFirst<RewindManager>();
            sight.Refresh();
        }

        var stage = Assert.IsType<RewindStageSpecial>(manager!.CurrentStage);
        var knocksBefore = session.Cues.Total(SoundEffect.Knock);
        var progressBefore = stage.Progress;

        // The autoplay player played with the pointer, as a mouse does: no cursor until a key is used.
        headless.Session.Frame(InputFrame.Idle(Dt, ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight));
        Assert.False(session.CursorShown, "the cursor shows to a player who has only used the mouse");

        var ghosts = new List<SeenGhost>();
        var view = InputFrame.Idle(Dt, ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight);
        var taps = 0;

        // Shown once a key is used; a touch of the mouse (beside every ghost) hides it again.
        session.Frame(view with { KeysHeld = KeySet.Of(InputKey.Left) });
        Assert.True(session.CursorShown, "an arrow did not bring up the cursor");
        session.Frame(view with { Pointer = new PointerSample(Vector2.Zero, true) });
        session.Frame(view);
        Assert.False(session.CursorShown, "the cursor stays after the mouse was used");

        // Off the centre first: the ghost may sit right under the cursor, and the arrows must still have steering to do.
        var centre = new Vector2(ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight) * 0.5f;
        for (var i = 0; i < 30; i++)
        {
            session.Frame(view with { KeysHeld = KeySet.Of(InputKey.Left) });
        }

        var moved = session.Cursor.X < centre.X;
        for (var i = 0; i < 60 * 60 && !stage.IsFinished; i++)
        {
            sight.Rescan();
            sight.CollectReadyGhosts(ghosts);
            var target = ghosts.Where(g => g.OnScreen).Select(g => (Vector2?)g.Screen).FirstOrDefault();
            if (target is null)
            {
                session.Frame(view);
                continue;
            }

            var to = target.Value - session.Cursor;
            var reach = GameSession.TapReach * ScreenInfo.DefaultWidth * 0.5f;
            if (to.Length() > reach)
            {
                // The arrows, as a player would hold them: up and right as the ghost lies (y is up on screen).
                var keys = KeySet.Empty;
                keys = to.X > reach * 0.5f ? keys.With(InputKey.Right) : to.X < -reach * 0.5f ? keys.With(InputKey.Left) : keys;
                keys = to.Y > reach * 0.5f ? keys.With(InputKey.Up) : to.Y < -reach * 0.5f ? keys.With(InputKey.Down) : keys;
                session.Frame(view with { KeysHeld = keys });
                continue;
            }

            session.Frame(view with { KeysHeld = KeySet.Of(InputKey.Space) });
            session.Frame(view);
            taps++;
        }

        Assert.True(moved, "the arrows never moved the cursor");
        Assert.True(taps > 0, "the cursor never came within reach of a ghost");
        Assert.True(stage.Progress > progressBefore, $"{taps} taps of Space restored nothing");
        Assert.True(stage.IsFinished, $"the stage is not home after {taps} taps: {stage.Progress} of {stage.Count}");
        Assert.True(session.Cues.Total(SoundEffect.Knock) > knocksBefore, "parts came home without a knock");
    }

    // The catalog's index of the first level that has a special stage (the shipped content is regenerated now and then).
    private static int FirstLevelWithASpecialStage(string content)
    {
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "catalog.json")));
        var index = 0;
        foreach (var level in catalog.RootElement.GetProperty("m_Levels").EnumerateArray())
        {
            using var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, level.GetString()!)));
            if (data.RootElement.GetProperty("m_StageInfo").EnumerateArray().Any(s => s.GetProperty("SpecialStage").ValueKind == JsonValueKind.String))
            {
                return index;
            }

            index++;
        }

        throw new InvalidOperationException($"no level of {content} has a special stage");
    }
}
