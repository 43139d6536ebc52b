/*
 * Checks that InstanceList reports a change only when its instances differ from those last taken,
 * and that sorting by depth moves whole records. The change tests play two frames on one list:
 * fill, TakeChange, Clear, fill again, then ask TakeChange whether the second fill must be sent.
 * Fill supplies the 40 instances common to both frames.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class InstanceListTests
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);

    [Fact]
    public void TakeChange_SameInstancesNextFrame_SendsNothing()
    {
        var list = new InstanceList();
        Fill(list, 0f);
        Assert.True(list.TakeChange());

        list.Clear();
        Fill(list, 0f);

        Assert.False(list.TakeChange());
    }

    /// <summary>
    /// Each entry adds the tail of the second frame, in place of the red part at x = 2 and depth 2
    /// that ends the first. Moved, recoloured and pulsing alter one argument and keep the count at
    /// 41, so only comparing contents can tell them apart; the last two give 42 and 40.
    /// </summary>
    private static readonly Dictionary<string, Action<InstanceList>> s_changes = new()
    {
        ["one part moved"] = l => l.Add(Matrix4x4.CreateTranslation(2f, 0.01f, 0f), s_red, default, default, 2f),
        ["one part recoloured"] = l => l.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f), new Color32(0, 255, 0, 255), default, default, 2f),
        ["one part pulsing"] = l => l.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f), s_red, default, new Color32(255, 0, 0, 0), 2f),
        ["one part more"] = l => { l.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f), s_red, default, default, 2f); l.Add(Matrix4x4.Identity, s_red, default, default, 9f); },
        ["one part fewer"] = _ => { },
    };

    public static TheoryData<string> Changes => [.. s_changes.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void TakeChange_AnythingDifferent_SendsAgain(string change)
    {
        Action<InstanceList> last = s_changes[change];
        var list = new InstanceList();
        Fill(list, 0f);
        list.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f), s_red, default, default, 2f);
        // Takes the first frame as the baseline; without this call the later TakeChange would be
        // true for a list never taken, whatever the change.
        list.TakeChange();

        list.Clear();
        Fill(list, 0f);
        last(list);

        Assert.True(list.TakeChange(), change);
    }

    [Fact]
    public void SortFrontToBack_OrdersByDepthAndKeepsEachInstanceWhole()
    {
        var list = new InstanceList();
        float[] depths = [7f, -1f, 3f, 12f, 0.5f];
        foreach (float d in depths)
        {
            // The depth is stored three times, as sort key, X translation and red channel, so a
            // record torn apart by sorting shows up. Adding 10 keeps depth -1 within a byte: it
            // becomes 9, and 0.5 is cut to 10.
            list.Add(Matrix4x4.CreateTranslation(d, 0f, 0f), new Color32((byte)(d + 10f), 0, 0, 255), default, default, d);
        }

        list.SortFrontToBack();

        // M41 is the X translation, which equals the depth given to Add.
        Assert.Equal([-1f, 0.5f, 3f, 7f, 12f], list.Records.ToArray().Select(r => r.Transform.M41));
        Assert.All(list.Records.ToArray(), r => Assert.Equal((byte)(r.Transform.M41 + 10f), r.Color.R));
        Assert.Equal((-1f, 12f), (list.NearestDepth, list.FarthestDepth));

        list.SortBackToFront();
        Assert.Equal([12f, 7f, 3f, 0.5f, -1f], list.Records.ToArray().Select(r => r.Transform.M41));
    }

    private static void Fill(InstanceList list, float y)
    {
        for (int i = 0; i < 40; i++)
        {
            list.Add(Matrix4x4.CreateTranslation(i, y, 0f), s_red, default, default, i);
        }
    }
}
