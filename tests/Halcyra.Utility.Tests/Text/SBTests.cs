/*
 * Checks SB, a static text builder whose content carries over from one call to the next, and from
 * one test to another. AppendNew drops whatever was there, so the tests that compare text begin
 * with it.
 */
using Utility;

namespace Halcyra.Utility.Tests.Text;

public class SBTests
{
    [Fact]
    public void AppendNew_AfterEarlierContent_StartsOver()
    {
        SB.AppendNew("old text");

        SB.AppendNew("level ");
        SB.Append(3f);
        SB.Append('/');
        SB.Append(0.5f);
        SB.Append(" done");

        Assert.Equal("level 3/0.5 done", SB.ToStringClear());
    }

    [Fact]
    public void ToStringClear_ReturnsContentAndEmpties_WhileGetStringKeepsIt()
    {
        SB.AppendNew(1.25f);

        Assert.Equal("1.25", SB.GetString());
        Assert.Equal("1.25", SB.GetString());
        Assert.Equal("1.25", SB.ToStringClear());
        Assert.Equal(string.Empty, SB.GetString());
    }

    [Fact]
    public void Clear_EmptiesTheSharedBuilder()
    {
        var builder = SB.StringBuilder;
        SB.Append("x");

        SB.Clear();

        // Clear empties the same builder and does not swap it, so a reference taken earlier stays
        // valid.
        Assert.Same(builder, SB.StringBuilder);
        Assert.Equal(0, builder.Length);
    }
}
