using System.Numerics;
using Halcyra.EndToEnd.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.EndToEnd.Tests.Play;

public sealed class AutoplaySearchTests
{
    // At the top of the tallest pole the parts of the first stage lie below the view: circling at that
    // height for ever, the player once never restored one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RigAtTheTopOrFootOfTheTallestPole_ThePlayerFindsTheGhostsAndRestoresParts(bool top)
    {
        int tallest;
        using (var look = HeadlessGame.Start())
        {
            var levels = look.Catalogue.m_Levels!;
            tallest = Enumerable.Range(0, look.Catalogue.LevelsCount).MaxBy(i => levels[i].GamePoleData!.Height);
        }

        using var game = HeadlessGame.Start(firstLevel: tallest);
        Assert.True(game.RunUntil(() => game.Log.Count("StageStarted(1/" + game.StageCount(tallest) + ")") == 1, 600));
        var flight = game.Scene.Flight;
        var pole = game.Scene.Pole;
        var start = flight.m_Root!.Position;
        flight.m_Root.Position = start with { Y = top ? pole.MaxY : pole.MinY };
        flight.m_TargetPosition = flight.m_Root.Position;
        flight.m_DampSpeed = Vector3.Zero;
        var manager = game.Scene.GameManager.CurrentLevel.Rewindable!;

        Assert.True(game.RunUntil(() => manager.RewindCount >= 3, 3600), $"{manager.RewindCount} parts restored in a minute");
    }
}
