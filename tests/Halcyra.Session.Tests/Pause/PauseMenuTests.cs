/*
 * Tests the pause menu's selection, which moves between fixed ends, and the layout of its items,
 * where ItemRect and TryHit must agree for views of different shapes.
 */
namespace Halcyra.Session.Tests.Pause;

public sealed class PauseMenuTests
{
    [Fact]
    public void Move_StopsAtTheEnds_AndOpeningAgainSelectsResume()
    {
        var menu = new PauseMenu();
        Assert.True(menu.Open());
        Assert.False(menu.Open());
        // Open and Move return whether anything changed. Resume is the first choice, so moving up
        // from it gives false; there is no wrap-around.
        Assert.False(menu.Move(-1));
        Assert.True(menu.Move(1));
        Assert.True(menu.Move(1));
        Assert.False(menu.Move(1));
        Assert.Equal(PauseChoice.Quit, menu.Selected);
        menu.Close();
        menu.Open();
        Assert.Equal(PauseChoice.Resume, menu.Selected);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(300, 200)]
    public void Items_AreStackedTopToBottom_WithoutOverlapping_InsideTheView(int width, int height)
    {
        for (var i = 0; i < PauseMenu.Count; i++)
        {
            var rect = PauseMenu.ItemRect((PauseChoice)i, width, height);
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height, $"{(PauseChoice)i} at {rect}");
            Assert.True(PauseMenu.TryHit(rect.Center, width, height, out var hit) && hit == (PauseChoice)i);
            if (i > 0)
            {
                // Y grows upwards here, so a later item lies lower. The strict comparison also
                // demands a gap between neighbours.
                Assert.True(rect.YMax < PauseMenu.ItemRect((PauseChoice)(i - 1), width, height).Y);
            }
        }
    }
}
