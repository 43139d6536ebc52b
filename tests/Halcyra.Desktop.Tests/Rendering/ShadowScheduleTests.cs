/*
 * Checks when ShadowSchedule asks for the shadow map to be redrawn. Next is called once a frame
 * with whether the casters changed and answers whether to draw now; the caller then confirms with
 * Drawn, from which the wait of MinFrames counts.
 */
using Halcyra.Desktop.Rendering;

namespace Halcyra.Desktop.Tests.Rendering;

public class ShadowScheduleTests
{
    [Fact]
    public void Next_StandingBuilding_DrawsOnceThenNever()
    {
        var schedule = new ShadowSchedule();

        Assert.True(schedule.Next(false));
        schedule.Drawn();
        for (int frame = 0; frame < 200; frame++)
        {
            Assert.False(schedule.Next(false));
        }
    }

    [Fact]
    public void Next_CastersMovingEveryFrame_RedrawsOnlyEveryMinFrames()
    {
        var schedule = new ShadowSchedule();
        var drawnOn = new List<int>();
        for (int frame = 0; frame < 100; frame++)
        {
            if (schedule.Next(true))
            {
                schedule.Drawn();
                drawnOn.Add(frame);
            }
        }

        Assert.Equal(0, drawnOn[0]);
        Assert.All(drawnOn.Zip(drawnOn.Skip(1)), pair => Assert.Equal(ShadowSchedule.MinFrames, pair.Second - pair.First));
    }

    [Fact]
    public void Next_ChangeSeenWhileWaiting_IsDrawnWhenDueEvenIfNothingChangesAfter()
    {
        var schedule = new ShadowSchedule();
        schedule.Next(false);
        schedule.Drawn();

        // Refused because the map was just drawn, but the change must be remembered: the calls
        // that follow report none.
        Assert.False(schedule.Next(true));
        // Starts at 1 for the refusal above. The loop counts further refusals, and the call that
        // ends it is the + 1, so the redraw falls on call number MinFrames after Drawn.
        int waited = 1;
        while (!schedule.Next(false))
        {
            waited++;
        }

        Assert.Equal(ShadowSchedule.MinFrames, waited + 1);
    }

    [Fact]
    public void Invalidate_AfterADrawing_DrawsAtTheNextChance()
    {
        var schedule = new ShadowSchedule();
        schedule.Next(false);
        schedule.Drawn();

        schedule.Invalidate();

        Assert.True(schedule.Next(false));
    }
}
