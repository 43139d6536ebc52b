using Halcyra.Autoplay;
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Xunit.Abstractions;

namespace Halcyra.EndToEnd.Tests.Play;

public sealed class DebugTrace(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        using var capture = Log.Capture();
        using var game = HeadlessGame.Start(firstLevel: int.Parse(Environment.GetEnvironmentVariable("AP_LEVEL") ?? "0"), seed: int.Parse(Environment.GetEnvironmentVariable("AP_SEED") ?? "1"));
        var seen = new List<SeenGhost>();
        for (var f = 0; f < 8000; f++)
        {
            game.Engine.Frame(HeadlessGame.Dt);
            if (f % 200 == 0)
            {
                var ready = game.Player.Sight.CollectReadyGhosts(seen);
                game.Player.Sight.TryGetCrosshair(out var c);
                output.WriteLine($"{f} {game.Player.Phase} finger {game.Player.Finger} cross {c} ready {ready} on {seen.Count(s => s.OnScreen)} cam {game.Scene.Camera.Node.Position} first {(seen.Count > 0 ? seen[0].ToString() : "")}");
            }
        }

        output.WriteLine(string.Join(", ", game.Log.Events));
        foreach (var e in capture.Entries.Take(0))
        {
            output.WriteLine(e.ToString());
        }
    }
}
