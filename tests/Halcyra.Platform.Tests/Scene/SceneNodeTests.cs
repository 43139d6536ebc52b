/*
 * Checks the transform arithmetic of SceneNode and the effects of moving nodes between parents.
 * The pose tests set local or world values and read them back through the other view, comparing
 * with a tolerance because of float rounding. The SetParent tests also cover state beyond the
 * pose: a node takes on the template or live status of its new place, which changes RootObjects
 * and the steps its components get. The remaining tests fix the axis convention, with forward +Z,
 * right +X and up +Y, and the path lookup.
 */
using System.Numerics;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Scene;

public sealed class SceneNodeTests
{
    private readonly Engine m_engine = new();

    /// <summary>
    /// Rows hold the grandparent's position, axis, angle in degrees and scale, starting with the
    /// identity case. The scale is a single number on purpose of the maths: an uneven scale above a
    /// rotated child produces shear, which a position, rotation and scale cannot express.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Parents => new()
    {
        { Vector3.Zero, Vector3.UnitY, 0f, 1f },
        { new Vector3(3, -1, 2), Vector3.UnitY, 90f, 2f },
        { new Vector3(-5, 4, 0.5f), Vector3.Normalize(new Vector3(1, 2, 3)), 37f, 0.5f },
        { new Vector3(1, 1, 1), Vector3.UnitX, -120f, 3f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void WorldPose_UnderRotatedScaledParents_RoundTrips(Vector3 position, Vector3 axis, float degrees, float scale)
    {
        var grand = m_engine.CreateObject("grand");
        grand.Node.LocalPosition = position;
        // CreateFromAxisAngle takes radians, so the 90 degree row becomes about 1.571.
        grand.Node.LocalRotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        grand.Node.LocalScale = new Vector3(scale);
        var parent = m_engine.CreateObject("parent", grand.Node);
        parent.Node.LocalPosition = new Vector3(0, 2, 0);
        parent.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        var node = m_engine.CreateObject("node", parent.Node).Node;
        var worldPos = new Vector3(7, -3, 4);
        var worldRot = Quaternion.CreateFromYawPitchRoll(0.3f, -0.8f, 1.2f);

        // World values are written below two rotated levels, so each setter has to undo the
        // parents' transforms to get the local value. Setting the rotation afterwards turns the
        // node about its own origin and must leave the position as it was.
        node.Position = worldPos;
        node.Rotation = worldRot;

        Approx.Equal(worldPos, node.Position, 1e-3f);
        Approx.Equal(worldRot, node.Rotation);
        Approx.Equal(worldPos, node.LocalToWorld.Translation, 1e-3f);
        Approx.Identity(node.LocalToWorld * node.WorldToLocal);
        // The point goes through both conversions in both orders, so an error in either one shows
        // up unless the other exactly cancels it.
        var point = new Vector3(0.5f, -2, 9);
        Approx.Equal(point, node.InverseTransformPoint(node.TransformPoint(point)), 1e-3f);
        Approx.Equal(point, node.TransformPoint(node.InverseTransformPoint(point)), 1e-3f);
        Approx.Equal(Vector3.Transform(Vector3.UnitZ, worldRot), node.Forward);
        Approx.Equal(node.Forward, node.TransformDirection(Vector3.UnitZ));
        // Only the grandparent is scaled, so its factor reaches the node unchanged.
        Approx.Equal(new Vector3(scale), node.LossyScale);
    }

    [Fact]
    public void Position_ParentMovesAfterRead_ChildFollows()
    {
        var parent = m_engine.CreateObject("parent");
        var child = m_engine.CreateObject("child", parent.Node);
        child.Node.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: if the node keeps a computed world position, the parent's later
        // change has to invalidate it, and without the read there would be nothing stale to
        // detect.
        Approx.Equal(new Vector3(1, 0, 0), child.Node.Position);

        parent.Node.LocalPosition = new Vector3(0, 5, 0);
        parent.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // A quarter turn about Y takes the child's (1, 0, 0) to (0, 0, -1), and the parent's
        // offset of (0, 5, 0) makes it (0, 5, -1).
        Approx.Equal(new Vector3(0, 5, -1), child.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepWorld_KeepsWorldOrLocalPose(bool keepWorld)
    {
        var parent = m_engine.CreateObject("parent");
        parent.Node.LocalPosition = new Vector3(4, 0, 0);
        parent.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var node = m_engine.CreateObject("node").Node;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        // The node is still at the root here, so its local pose is also its world pose. One pair
        // of values therefore serves both branches below.
        var localPos = node.LocalPosition;
        var localRot = node.LocalRotation;

        node.SetParent(parent.Node, keepWorld);

        Assert.Same(parent.Node, node.Parent);
        Assert.Equal([node], parent.Node.Children);
        Assert.DoesNotContain(node.SceneObject, m_engine.RootObjects);
        if (keepWorld)
        {
            Approx.Equal(localPos, node.Position);
            Approx.Equal(localRot, node.Rotation);
            // The world size stays 1 under a parent scaled by 2, so the local scale has to become
            // 0.5.
            Approx.Equal(Vector3.One, node.LossyScale);
        }
        else
        {
            Assert.Equal(localPos, node.LocalPosition);
            Approx.Equal(localRot, node.LocalRotation);
            // The local numbers stay as they were, so the node jumps in the world to wherever the
            // new parent's transform puts them.
            Approx.Equal(parent.Node.TransformPoint(localPos), node.Position);
        }

        node.SetParent(null, keepWorld: true);
        Assert.Null(node.Parent);
        Assert.Contains(node.SceneObject, m_engine.RootObjects);
    }

    /// <summary>
    /// Attaching a node below its own child or to itself would make a loop that no walk up the
    /// parents could leave, so both are refused with an exception.
    /// </summary>
    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        var a = m_engine.CreateObject("a");
        var b = m_engine.CreateObject("b", a.Node);

        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(a.Node));
    }

    [Fact]
    public void SetParent_LiveObjectUnderTemplate_BecomesPartOfTheTemplate()
    {
        var template = m_engine.CreateTemplate("t");
        var probe = m_engine.CreateObject("live").AddComponent<StepProbe>();

        // Moving under a template takes the object out of the live scene: it leaves RootObjects
        // and gets no frame steps, although its created step already ran on AddComponent.
        probe.Node.SetParent(template.Node);
        m_engine.RunFrames(2, 0.01f);

        Assert.True(probe.SceneObject.IsTemplate);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        Assert.Empty(m_engine.RootObjects);
        Assert.Equal(0, probe.Frames);
    }

    [Fact]
    public void SetParent_LiveObjectThroughTemplateBackToRoot_RunsAgain()
    {
        var template = m_engine.CreateTemplate("t");
        var probe = m_engine.CreateObject("live").AddComponent<StepProbe>();
        probe.Node.SetParent(template.Node);

        // Back at the root the object is live again. Its created step is not repeated, so Created
        // stays 1 while Frames counts the two new frames.
        probe.Node.SetParent(null);
        m_engine.RunFrames(2, 0.01f);

        Assert.False(probe.SceneObject.IsTemplate);
        Assert.Equal([probe.SceneObject], m_engine.RootObjects);
        Assert.Equal((1, 2), (probe.Created, probe.Frames));
    }

    [Fact]
    public void SetParent_TemplateUnderLiveObject_GoesLiveAndIsCreated()
    {
        var live = m_engine.CreateObject("live");
        var template = m_engine.CreateTemplate("t");
        var probe = template.AddComponent<StepProbe>();
        var childProbe = m_engine.CreateObject("child", template.Node).AddComponent<StepProbe>();

        // Neither probe was created while inside the template, so going live has to run that step
        // for the moved node and for its descendants. The template does not become a root, because
        // it now sits below "live".
        template.Node.SetParent(live.Node);
        m_engine.RunFrames(1, 0.01f);

        Assert.False(template.IsTemplate);
        Assert.True(childProbe.SceneObject.ActiveInHierarchy);
        Assert.Equal((1, 1), (probe.Created, probe.Frames));
        Assert.Equal((1, 1), (childProbe.Created, childProbe.Frames));
        Assert.Equal([live], m_engine.RootObjects);
    }

    [Fact]
    public void SetParent_TemplateChildToSceneRoot_GoesLive()
    {
        var template = m_engine.CreateTemplate("t");
        var probe = m_engine.CreateObject("child", template.Node).AddComponent<StepProbe>();

        probe.Node.SetParent(null);
        m_engine.RunFrames(1, 0.01f);

        // A node at the scene root is in the scene: only CreateTemplate makes template roots.
        Assert.False(probe.SceneObject.IsTemplate);
        Assert.Equal([probe.SceneObject], m_engine.RootObjects);
        Assert.Equal((1, 1), (probe.Created, probe.Frames));
    }

    [Fact]
    public void LookAt_Target_ForwardPointsAtItUpStaysUp()
    {
        var node = m_engine.CreateObject("eye").Node;
        node.Position = new Vector3(1, 2, 3);
        // The direction is (-5, -2, 7), slanting downwards, so the node must pitch while keeping
        // its right axis level.
        var target = new Vector3(-4, 0, 10);

        node.LookAt(target, Vector3.UnitY);

        Approx.Equal(Vector3.Normalize(target - node.Position), node.Forward);
        Assert.True(node.Up.Y > 0);
        Assert.True(MathF.Abs(Vector3.Dot(node.Right, Vector3.UnitY)) < 1e-5f);
        // Up cross forward gives right, as Y cross Z gives X; the opposite sign would mean a
        // mirrored basis.
        Approx.Equal(Vector3.Cross(node.Up, node.Forward), node.Right);
    }

    [Fact]
    public void LookAt_StraightUp_StaysFinite()
    {
        var node = m_engine.CreateObject("eye").Node;

        // The direction is parallel to the up hint, so their cross product is zero and normalizing
        // it would give NaN. LookAt needs another way to choose the right axis here.
        node.LookAt(new Vector3(0, 10, 0), Vector3.UnitY);

        Approx.Equal(Vector3.UnitY, node.Forward);
        Assert.False(float.IsNaN(node.Rotation.X));
    }

    [Fact]
    public void Handedness_PositiveTurnAboutUp_TakesRightTowardsBack()
    {
        var node = m_engine.CreateObject("n").Node;
        Approx.Equal(Vector3.UnitZ, node.Forward);
        Approx.Equal(Vector3.UnitX, node.Right);
        Approx.Equal(Vector3.UnitY, node.Up);

        // A positive quarter turn about Y takes +X to -Z and +Z to +X.
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Approx.Equal(-Vector3.UnitZ, node.TransformDirection(Vector3.UnitX));
        Approx.Equal(-Vector3.UnitZ, node.Right);
        Approx.Equal(Vector3.UnitX, node.Forward);

        // Rotate takes degrees, unlike CreateFromAxisAngle above, so -90 undoes the turn of PI /
        // 2.
        node.Rotate(Vector3.UnitY, -90f);
        Approx.Equal(Vector3.UnitZ, node.Forward);
    }

    /// <summary>
    /// A path is matched from the node's direct children down, one name per level. "b" alone is
    /// therefore not found although it exists deeper, and a missing last name gives null instead of
    /// the part that did match.
    /// </summary>
    [Fact]
    public void Find_Path_WalksLevelByLevel()
    {
        var root = m_engine.CreateObject("root");
        var a = m_engine.CreateObject("a", root.Node);
        var b = m_engine.CreateObject("b", a.Node);

        Assert.Same(b.Node, root.Node.Find("a/b"));
        Assert.Same(a.Node, root.Node.Find("a"));
        Assert.Null(root.Node.Find("b"));
        Assert.Null(root.Node.Find("a/c"));
    }
}
