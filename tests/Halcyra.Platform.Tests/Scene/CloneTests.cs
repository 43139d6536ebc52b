/*
 * Checks what Engine.Clone copies, remaps and shares. xUnit builds a new instance per test, so the
 * constructor gives each test its own engine and its own "level" template: a PartList root with
 * three PartMarker children, plus one object and one asset outside the hierarchy. Tests then clone
 * that template, or a smaller one of their own, and compare the copy with the source. The probes
 * record what they saw in OnCreated, so asserts made after Clone returns can still tell how
 * complete the copy was at that moment.
 */
using System.Numerics;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Scene;

public sealed class CloneTests
{
    private readonly Engine m_engine = new();
    private readonly TestAsset m_asset = new() { Name = "asset" };
    private readonly SceneObject m_outside;
    private readonly SceneObject m_template;

    public CloneTests()
    {
        m_outside = m_engine.CreateObject("outside");
        // Parts added below a template are template parts too, so none of the AddComponent calls
        // here runs a created step. The tests rely on this when they expect the template's own
        // call counts to stay at 0.
        m_template = m_engine.CreateTemplate("level");
        m_template.Layer = 5;
        var list = m_template.AddComponent<PartList>();
        for (var i = 0; i < 3; i++)
        {
            var part = m_engine.CreateObject($"part{i}", m_template.Node);
            part.Node.LocalPosition = new Vector3(i, 0, 0);
            var marker = part.AddComponent<PartMarker>();
            marker.m_Label = $"label{i}";
            // List and marker refer to each other, so the copy has to handle a cycle: the list
            // holds the part, and the part's marker holds the list.
            marker.m_Owner = list;
            list.m_Parts.Add(part);
        }

        // The order 2, 0, outside differs from the child order, so an array refilled by child
        // position would fail the tests. The last entry is not below the template and has to
        // survive as the same node.
        list.m_Nodes = [list.m_Parts[2].Node, list.m_Parts[0].Node, m_outside.Node];
        list.m_FirstMarker = list.m_Parts[0].GetComponent<PartMarker>();
        list.m_Asset = m_asset;
        list.m_Outside = m_outside;
        list.m_Count = 3;
        list.m_Label = "root";
        list.m_Weights = [0.5f, 1.5f];
        // These values differ from the declared 7 and [1]. Without the change, a clone that
        // wrongly copied run-time fields would look the same as one that reset them.
        list.RuntimeCounter = 99;
        list.RuntimeList.Add(2);
    }

    private PartList TemplateList => m_template.GetComponent<PartList>()!;

    /// <summary>
    /// Part i of the clone's list must be child i of the clone, not of the template, and its marker
    /// must point back to the clone's list. A shallow copy of the list would fail at the first
    /// assert, since both would share one List instance.
    /// </summary>
    [Fact]
    public void Clone_ListOfOwnChildren_PointsAtTheCloneChildren()
    {
        var clone = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity);
        var list = clone.GetComponent<PartList>()!;

        Assert.NotSame(TemplateList.m_Parts, list.m_Parts);
        Assert.Equal(3, list.m_Parts.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(clone.Node.GetChild(i).SceneObject, list.m_Parts[i]);
            Assert.Same(list, list.m_Parts[i].GetComponent<PartMarker>()!.m_Owner);
        }
    }

    /// <summary>
    /// References are treated by where their target lies: nodes, objects and components below the
    /// template become their counterparts in the clone, while the outside node, the outside object
    /// and the asset stay the same instances. Arrays are new instances even when they hold plain
    /// floats, so writing to a clone's weights leaves the template's alone.
    /// </summary>
    [Fact]
    public void Clone_ArraysAndSingleReferences_RemappedInsideSharedOutside()
    {
        var list = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity).GetComponent<PartList>()!;

        Assert.NotSame(TemplateList.m_Nodes, list.m_Nodes);
        Assert.Same(list.m_Parts[2].Node, list.m_Nodes[0]);
        Assert.Same(list.m_Parts[0].Node, list.m_Nodes[1]);
        Assert.Same(m_outside.Node, list.m_Nodes[2]);
        Assert.Same(list.m_Parts[0].GetComponent<PartMarker>(), list.m_FirstMarker);
        Assert.Same(m_asset, list.m_Asset);
        Assert.Same(m_outside, list.m_Outside);
        Assert.NotSame(TemplateList.m_Weights, list.m_Weights);
        Assert.Equal([0.5f, 1.5f], list.m_Weights);
        Assert.Equal((3, "root"), (list.m_Count, list.m_Label));
    }

    /// <summary>
    /// The two runtime fields lack the Authored attribute, so the template's 99 and [1, 2] are not
    /// carried over and the clone shows its initializers' 7 and [1].
    /// </summary>
    [Fact]
    public void Clone_RunTimeFields_StartFromDeclaredDefaults()
    {
        var list = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity).GetComponent<PartList>()!;

        Assert.Equal(7, list.RuntimeCounter);
        Assert.Equal([1], list.RuntimeList);
    }

    [Fact]
    public void Clone_CreatedSteps_RunOncePerCloneAfterTheWholeCloneExists()
    {
        var parent = m_engine.CreateObject("holder");
        var first = m_engine.Clone(m_template, Vector3.One, Quaternion.Identity, parent.Node).GetComponent<PartList>()!;
        var second = m_engine.Clone(m_template, Vector3.One, Quaternion.Identity).GetComponent<PartList>()!;

        // ChildCountAtCreated starts at -1, so 3 shows both that the step ran and that the
        // children were already attached. The labels "label0" and "root" show that authored fields
        // were filled on child and root before either one's created step read them.
        foreach (var list in new[] { first, second })
        {
            Assert.Equal(1, list.CreatedCalls);
            Assert.Equal(3, list.ChildCountAtCreated);
            Assert.Equal("label0", list.MarkerLabelAtCreated);
            foreach (var part in list.m_Parts)
            {
                var marker = part.GetComponent<PartMarker>()!;
                Assert.Equal(1, marker.CreatedCalls);
                Assert.Equal("root", marker.OwnerLabelAtCreated);
            }
        }

        // The parent is attached before the created step, which therefore can read Node.Parent.
        Assert.Same(parent.Node, first.ParentAtCreated);
        Assert.Equal(0, TemplateList.CreatedCalls);
    }

    /// <summary>
    /// The clone of a template without a parent becomes a live scene root, while Layer and Name
    /// come over unchanged, with no suffix on the name. The template keeps its own flag and stays
    /// out of RootObjects.
    /// </summary>
    [Fact]
    public void Clone_Flags_CloneIsLiveTemplateUntouched()
    {
        var clone = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity);

        Assert.False(clone.IsTemplate);
        Assert.True(clone.ActiveInHierarchy);
        Assert.All(clone.Node.Children, c => Assert.True(c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsTemplate));
        Assert.Equal(5, clone.Layer);
        Assert.Equal("level", clone.Name);
        Assert.Contains(clone, m_engine.RootObjects);
        Assert.True(m_template.IsTemplate);
        Assert.False(m_template.ActiveInHierarchy);
        Assert.DoesNotContain(m_template, m_engine.RootObjects);
    }

    /// <summary>
    /// The new parent decides whether the copy is live. Below another template the clone stays a
    /// template, so its created step is held back.
    /// </summary>
    [Fact]
    public void Clone_UnderTemplateParent_StaysATemplateWithoutCreatedSteps()
    {
        var outer = m_engine.CreateTemplate("outer");

        var clone = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity, outer.Node);

        Assert.True(clone.IsTemplate);
        Assert.Equal(0, clone.GetComponent<PartList>()!.CreatedCalls);
        Assert.Same(outer.Node, clone.Node.Parent);
    }

    [Fact]
    public void Clone_InactiveChild_StaysInactiveAndIsCreatedOnActivation()
    {
        // The flag is set on the template's child before cloning, so the clone has to copy it. The
        // inactive child's created step then waits for SetActive(true) instead of running inside
        // Clone.
        m_template.Node.GetChild(1).SceneObject.SetActive(false);
        var clone = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity);
        var child = clone.Node.GetChild(1).SceneObject;
        var marker = child.GetComponent<PartMarker>()!;

        Assert.False(child.ActiveSelf);
        Assert.Equal(0, marker.CreatedCalls);
        child.SetActive(true);
        Assert.Equal(1, marker.CreatedCalls);
    }

    [Fact]
    public void Clone_DisabledComponent_StaysDisabled()
    {
        m_template.AddComponent<StepProbe>().Enabled = false;

        var clone = m_engine.Clone(m_template, Vector3.Zero, Quaternion.Identity);
        m_engine.RunFrames(2, 0.01f);

        var probe = clone.GetComponent<StepProbe>()!;
        Assert.False(probe.Enabled);
        // Disabling holds back frame steps but not the created step, hence one Created and no
        // Frames after two frames.
        Assert.Equal((1, 0), (probe.Created, probe.Frames));
    }

    /// <summary>
    /// The position and rotation passed to Clone are world values even when a parent is given, so
    /// the local pose has to be derived from the parent's. Scale is not converted: the clone keeps
    /// the template's local 2 and ends up at 2 * 3 = 6 in the world.
    /// </summary>
    [Fact]
    public void Clone_UnderRotatedScaledParent_HonoursWorldPoseAndParent()
    {
        m_template.Node.LocalScale = new Vector3(2, 2, 2);
        var parent = m_engine.CreateObject("parent");
        parent.Node.LocalPosition = new Vector3(10, 0, 0);
        parent.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        parent.Node.LocalScale = new Vector3(3, 3, 3);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.1f);

        var clone = m_engine.Clone(m_template, new Vector3(1, 2, 3), rotation, parent.Node);

        Assert.Same(parent.Node, clone.Node.Parent);
        Assert.DoesNotContain(clone, m_engine.RootObjects);
        Approx.Equal(new Vector3(1, 2, 3), clone.Node.Position);
        Approx.Equal(rotation, clone.Node.Rotation);
        Assert.Equal(new Vector3(2, 2, 2), clone.Node.LocalScale);
        // Part 1 sits at local (1, 0, 0), so its world position must follow from the clone's final
        // pose. This would fail if children kept a world pose from before the root was placed.
        Approx.Equal(clone.Node.TransformPoint(new Vector3(1, 0, 0)), clone.Node.GetChild(1).Position);
    }

    /// <summary>
    /// Cloning a component copies the object it sits on with that object's hierarchy, here only
    /// "part2", and hands back the copy's component that corresponds to the argument.
    /// </summary>
    [Fact]
    public void CloneOfComponent_ReturnsTheCopysMatchingComponent()
    {
        var marker = m_template.Node.GetChild(2).SceneObject.GetComponent<PartMarker>()!;

        var copy = m_engine.Clone(marker, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(marker, copy);
        Assert.Equal("label2", copy.m_Label);
        Assert.Equal("part2", copy.Name);
        // The owner lies outside the copied part, so it is shared.
        Assert.Same(TemplateList, copy.m_Owner);
    }

    [Fact]
    public void Clone_DestroyedTemplate_Throws()
    {
        var template = m_engine.CreateTemplate("gone");
        m_engine.Destroy(template);
        // Destroy takes effect at the end of a frame, so without this frame the template would
        // still be alive and Clone would have no reason to throw.
        m_engine.Frame(0.01f);

        Assert.Throws<InvalidOperationException>(() => m_engine.Clone(template, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// Here one Clone call runs inside another: the outer copy's created step clones "inner" before
    /// the outer call has returned. State shared between the two calls could lose the child's label
    /// or run its created step zero or two times, which the last assert would show.
    /// </summary>
    [Fact]
    public void Clone_CreatedStepClonesAgain_BothCopiesComplete()
    {
        var inner = m_engine.CreateTemplate("inner");
        inner.AddComponent<StepProbe>();
        var outer = m_engine.CreateTemplate("outer");
        outer.AddComponent<CloneOnCreated>().m_Template = inner;
        var child = m_engine.CreateObject("child", outer.Node);
        child.AddComponent<PartMarker>().m_Label = "child";

        var copy = m_engine.Clone(outer, Vector3.Zero, Quaternion.Identity);

        var spawned = copy.GetComponent<CloneOnCreated>()!.Spawned;
        Assert.Equal(1, spawned!.GetComponent<StepProbe>()!.Created);
        var marker = copy.Node.GetChild(0).SceneObject.GetComponent<PartMarker>()!;
        Assert.Equal(("child", 1), (marker.m_Label, marker.CreatedCalls));
    }
}
