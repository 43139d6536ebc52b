/*
 * Prints a diagnostic trace of one autoplay game to the test output. It samples the player and
 * camera while the game runs, then writes the hub events, the ghosts still ready, a tap check for
 * each of them and the aim nodes. It asserts nothing, so it fails only when something throws.
 */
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
        // AP_LEVEL and AP_SEED choose the run, with level 0 and seed 1 when they are unset. Text
        // that is not a whole number makes int.Parse throw.
        using var game = HeadlessGame.Start(firstLevel: int.Parse(Environment.GetEnvironmentVariable("AP_LEVEL") ?? "0"), seed: int.Parse(Environment.GetEnvironmentVariable("AP_SEED") ?? "1"));
        var seen = new List<SeenGhost>();
        for (var f = 0; f < 6600; f++)
        {
            // Steps the engine directly, so game.Frames stays at the 1 set by Start.
            game.Engine.Frame(HeadlessGame.Dt);
            // At 1/60 s a frame this is one sample per 10 s of game time: frames 0, 600 and on to
            // 6000, 11 samples in all.
            if (f % 600 == 0)
            {
                var ready = game.Player.Sight.CollectReadyGhosts(seen);
                game.Player.Sight.TryGetCrosshair(out var c);
                output.WriteLine($"{f} {game.Player.Phase} finger {game.Player.Finger} cross {c} ready {ready} on {seen.Count(s => s.OnScreen)} cam {game.Scene.Camera.Node.Position} first {(seen.Count > 0 ? seen[0].ToString() : "")}");
            }
        }

        output.WriteLine(string.Join(", ", game.Log.Events));
        var ghosts = new List<WreckGhostBase>();
        game.Engine.FindAll(ghosts);
        foreach (var g in ghosts.Where(g => g.IsReadyForRessurection))
        {
            output.WriteLine($"ghost {g.GhostId} {g.Owner!.Name} ownerpos {g.Owner.Node.Position} root {g.Owner.m_RootTransform?.Position} layer {g.SceneObject.Layer} pos {g.Node.Position} bounds {g.m_Collider?.Bounds.Center} ext {g.m_Collider?.Bounds.Extents} enabled {g.m_Collider?.Enabled} coll {g.m_Collider?.GetType().Name}");
        }

        // Projects each ghost's collider centre to the screen and casts a ray back through that
        // point. If the hit names another object, something on the default layer stands between
        // the camera and the ghost.
        foreach (var g in ghosts.Where(g => g.IsReadyForRessurection))
        {
            var sp = game.Scene.Camera.WorldToScreenPoint(g.m_Collider!.Bounds.Center);
            var ray = game.Scene.Camera.ScreenPointToRay(new System.Numerics.Vector2(sp.X, sp.Y));
            var hitAny = game.Engine.Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMasks.Default);
            output.WriteLine($"phase {game.Player.Phase} tap {sp} hit {hitAny} {hit.Collider?.SceneObject.Name} layer {hit.Collider?.SceneObject.Layer} at {hit.Point} ghost? {hit.Collider?.SceneObject.GetComponent<WreckGhostBase>() is not null}");
        }

        var aim = game.Engine.FindFirst<Vendrel.Halcyra.AimController>()!;
        output.WriteLine($"rig {aim.m_RootTransform!.Position} aimT {aim.m_AimTransform!.Position} aimP {aim.m_AimingPoint!.Position} cam {game.Scene.Camera.Node.Position} muzzle {aim.m_BeamEmitPoint!.Position}");
        foreach (var e in capture.Entries.Take(0))
        {
            output.WriteLine(e.ToString());
        }
    }
}
