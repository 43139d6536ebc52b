/*
 * Exercises the EngineExt helpers for names and ids, colour parsing, filling missing component
 * references, stopping tasks, activity checks, layer masks and random enum values. The tests build
 * small object trees in m_engine, which is new for each test, and call the helpers on them. The
 * nested components and the asset have no behaviour; they only give searches and names distinct
 * types to work on. Where destruction matters, a test destroys the object and runs a frame before
 * it asserts.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests;

public class EngineExtComponentsTests
{
    private sealed class Foo : Component
    {
    }

    private sealed class Bar : Component
    {
    }

    private sealed class Tuning : DataAsset
    {
    }

    private interface IMarker
    {
    }

    private sealed class Marked : Component, IMarker
    {
    }

    /// <summary>
    /// The values have gaps and no zero, so a draw that returned an index from 0 to 2 would soon
    /// give 0 or 2, which are not declared.
    /// </summary>
    private enum ESparse
    {
        One = 1,
        Five = 5,
        Nine = 9,
    }

    private readonly Engine m_engine = new();

    [Fact]
    public void ComponentName_FooOnBar_IsTypeThenObjectName()
    {
        var foo = m_engine.CreateObject("Bar").AddComponent<Foo>();

        // The trailing space belongs to the name: it separates the name from the text that follows
        // in a log message.
        Assert.Equal("Foo:: (Bar) ", foo.ComponentName());
        Assert.Equal("Tuning:: (Flight) ", new Tuning { Name = "Flight" }.DataAssetName());
    }

    [Fact]
    public void ComponentNotAssigned_LogsOneErrorWithTheComponentAsContext()
    {
        var foo = m_engine.CreateObject("Bar").AddComponent<Foo>();
        using var log = Log.Capture();

        foo.ComponentNotAssigned();

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("Foo:: (Bar) Component not assigned in the inspector", entry.Message);
        Assert.Same(foo, entry.Context);
    }

    /// <summary>
    /// The letter y counts as a vowel in either case: "Player Ship" loses a, y, e, the space and i,
    /// which leaves "PlrShp". A name with nothing left still gets the underscore.
    /// </summary>
    [Theory]
    [InlineData("Player Ship", "PlrShp_")]
    [InlineData("YAEIOU yaeiou", "_")]
    [InlineData("Rhythm", "Rhthm_")]
    [InlineData("", "_")]
    public void GenerateUniqueId_Name_DropsVowelsAndSpacesThenEightCharacterId(string name, string prefix)
    {
        var id = m_engine.CreateObject(name).GenerateUniqueId();

        Assert.StartsWith(prefix, id, StringComparison.Ordinal);
        // Cut by the prefix length and not at the last underscore, because the id itself may
        // contain one.
        var suffix = id[prefix.Length..];
        Assert.Equal(8, suffix.Length);
        Assert.All(suffix, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' is not an id character."));
    }

    [Fact]
    public void GenerateUniqueId_SameObjectTwice_Differs()
    {
        var obj = m_engine.CreateObject("Player Ship");

        Assert.NotEqual(obj.GenerateUniqueId(), obj.GenerateUniqueId());
    }

    /// <summary>
    /// Each pair of digits is divided by 255: 80 is 128, and 128 / 255 = 0.50196. The eight-digit
    /// row ends in FF, so it expects alpha 1 whether or not that pair is read.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 0.50196f, 0f)]
    [InlineData("ff8000", 1f, 0.50196f, 0f)]
    [InlineData("000000", 0f, 0f, 0f)]
    [InlineData("0A141EFF", 0.03922f, 0.07843f, 0.11765f)]
    public void HexToColor_SixDigits_ParsesRedGreenBlueWithOpaqueAlpha(string hex, float r, float g, float b)
    {
        var color = EngineExt.HexToColor(hex);

        Assert.Equal(r, color.X, 5);
        Assert.Equal(g, color.Y, 5);
        Assert.Equal(b, color.Z, 5);
        Assert.Equal(1f, color.W);
    }

    /// <summary>
    /// Fewer than six characters give ArgumentException; long enough text with a character that is
    /// not a hex digit gives FormatException. The last two rows put a space and a minus sign at the
    /// start of a pair, where a lenient number parser would accept them.
    /// </summary>
    [Theory]
    [InlineData("FF80", typeof(ArgumentException))]
    [InlineData("", typeof(ArgumentException))]
    [InlineData("#FF8000", typeof(FormatException))]
    [InlineData("GG8000", typeof(FormatException))]
    [InlineData(" F8000", typeof(FormatException))]
    [InlineData("FF80-1", typeof(FormatException))]
    public void HexToColor_BadText_FailsToTheCaller(string hex, Type expected)
    {
        // IsType wants the exact type, so an exception derived from the expected one fails too.
        Assert.IsType(expected, Record.Exception(() => EngineExt.HexToColor(hex)));
    }

    [Fact]
    public void GetFromThisObjectIfNull_MissingOrDestroyed_FillsLiveTargetKept()
    {
        var obj = m_engine.CreateObject("ship");
        var self = obj.AddComponent<Foo>();
        var bar = obj.AddComponent<Bar>();
        var elsewhere = m_engine.CreateObject("other").AddComponent<Bar>();

        Bar? target = null;
        self.GetFromThisObjectIfNull(ref target);
        Assert.Same(bar, target);

        target = elsewhere;
        self.GetFromThisObjectIfNull(ref target);
        Assert.Same(elsewhere, target);

        // After this, target still holds a C# reference that is not null, yet the helper must
        // treat the destroyed component as missing and fill it again.
        m_engine.Destroy(elsewhere.SceneObject);
        m_engine.Frame(0.02f);
        self.GetFromThisObjectIfNull(ref target);
        Assert.Same(bar, target);

        // Nothing on the ship implements IMarker, so the search finds nothing and leaves null
        // without throwing.
        IMarker? marker = null;
        self.GetFromThisObjectIfNull(ref marker);
        Assert.Null(marker);
    }

    [Fact]
    public void GetFromChildrenIfNull_ComponentOnInactiveChild_IsFound()
    {
        var root = m_engine.CreateObject("rig");
        var self = root.AddComponent<Foo>();
        var child = m_engine.CreateObject("model", root.Node);
        var marked = child.AddComponent<Marked>();
        child.SetActive(false);

        // The target is an interface, so the search has to match what a component implements and
        // not just its class.
        IMarker? target = null;
        self.GetFromChildrenIfNull(ref target);

        Assert.Same(marked, target);
    }

    [Fact]
    public void ParentSearches_InactiveParent_SkippedUnlessIncluded()
    {
        var grandparent = m_engine.CreateObject("level");
        var far = grandparent.AddComponent<Bar>();
        var parent = m_engine.CreateObject("stage", grandparent.Node);
        var near = parent.AddComponent<Bar>();
        var self = m_engine.CreateObject("part", parent.Node).AddComponent<Foo>();

        Bar? target = null;
        self.GetFromParentIfNull(ref target);
        Assert.Same(near, target);

        parent.SetActive(false);
        // Needed because a live target is kept: near is only inactive, not destroyed, so the
        // helper would leave it in place.
        target = null;
        // The search passes over the inactive stage and climbs on to the level. It still starts
        // from self, though self is now inactive in the hierarchy as well.
        self.GetFromParentIfNull(ref target);

        Assert.Same(far, target);
        Assert.Same(far, self.GetComponentInParent<Bar>(includeInactive: false));
        Assert.Same(near, self.GetComponentInParent<Bar>(includeInactive: true));
    }

    [Fact]
    public void GetAddComponent_AddsOnlyWhenMissing()
    {
        var obj = m_engine.CreateObject("ship");

        var added = obj.GetAddComponent<Foo>();
        var again = obj.GetAddComponent<Foo>();

        Assert.Same(added, again);
        Assert.Single(obj.Components);
        Assert.Same(obj, obj.Node.AddComponent<Bar>().SceneObject);
    }

    [Fact]
    public void Stop_RunningTask_StopsItAndClearsTheReference()
    {
        var self = m_engine.CreateObject("ship").AddComponent<Foo>();
        var steps = 0;
        // StartTask runs the body up to its first yield at once; that is the one step counted at
        // the end.
        FrameTask? task = self.StartTask(Forever());

        self.Stop(ref task);
        m_engine.RunFrames(3, 0.02f);
        // The first call has already cleared the reference, so this one checks that stopping null
        // does not throw.
        self.Stop(ref task);

        Assert.Null(task);
        Assert.Equal(1, steps);

        System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void IsActive_ComponentStates_NeedAliveEnabledAndActive()
    {
        var obj = m_engine.CreateObject("ship");
        var foo = obj.AddComponent<Foo>();
        Assert.True(foo.IsActive());
        Assert.True(obj.IsActive());

        foo.Enabled = false;
        Assert.False(foo.IsActive());
        // Enabled again so that the next false comes from the inactive object alone.
        foo.Enabled = true;

        obj.SetActive(false);
        Assert.False(foo.IsActive());
        Assert.False(obj.IsActive());
        obj.SetActive(true);

        m_engine.Destroy(obj);
        m_engine.Frame(0.02f);
        Assert.False(foo.IsActive());
        Assert.False(obj.IsActive());
        // Extension methods can be called on null; the casts pick the overload.
        Assert.False(((Foo?)null).IsActive());
        Assert.False(((SceneObject?)null).IsActive());
    }

    /// <summary>
    /// The layer wraps as a C# shift count does, keeping its low five bits: 40 gives 8 and -1 gives
    /// 31. int.MinValue has only bit 31 set.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 7, false)]
    [InlineData(1 << 8, 40, true)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(0, 0, false)]
    public void Contains_LayerTakenModThirtyTwo(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, EngineExt.Contains(mask, layer));
    }

    /// <summary>
    /// 0b1100 has bits 2 and 3, so the answer is 3; 0x00FFFFFF fills bits 0 to 23, so it is 23.
    /// Negative masks count as bit patterns, with bit 31 the highest.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1, 0)]
    [InlineData(int.MinValue, 31)]
    [InlineData(0b1100, 3)]
    [InlineData(0x00FFFFFF, 23)]
    [InlineData(-1, 31)]
    [InlineData(0, -1)]
    public void MaskToLayer_Mask_IsIndexOfHighestLayerOrMinusOneWhenEmpty(int mask, int expected)
    {
        Assert.Equal(expected, EngineExt.MaskToLayer(mask));
    }

    [Fact]
    public void RandomEnumValue_ManyDraws_OnlyAndAllDeclaredValues()
    {
        var seen = new HashSet<ESparse>();
        // If the three values are equally likely, 300 draws miss a given one with a chance of
        // (2/3)^300, about 1e-53, so the count below does not fail by bad luck.
        for (var i = 0; i < 300; i++)
        {
            var value = EngineExt.RandomEnumValue<ESparse>();
            Assert.True(Enum.IsDefined(value), $"{value} is not declared.");
            seen.Add(value);
        }

        Assert.Equal(3, seen.Count);
    }
}
