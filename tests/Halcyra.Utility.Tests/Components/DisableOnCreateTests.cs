/*
 * Checks that DisableOnCreate hides its object within AddComponent itself, before any frame runs,
 * and that it does so only once. The objects live in m_engine, which is new for each test because
 * xUnit constructs the class again.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Components;

public class DisableOnCreateTests
{
    private readonly Engine m_engine = new();

    [Fact]
    public void AddComponent_ActiveObject_DeactivatesIt()
    {
        var obj = m_engine.CreateObject("popup");
        var child = m_engine.CreateObject("label", obj.Node);

        obj.AddComponent<DisableOnCreate>();

        Assert.False(obj.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Clone_TemplateWithComponent_TemplateUntouchedCloneHidden()
    {
        var template = m_engine.CreateTemplate("popup");
        template.AddComponent<DisableOnCreate>();

        // The component acts on the live copy only; holding it leaves the template's own
        // ActiveSelf true.
        var clone = m_engine.Clone(template, Vector3.Zero, Quaternion.Identity);

        Assert.True(template.ActiveSelf);
        Assert.False(clone.ActiveSelf);
    }

    [Fact]
    public void Activate_AfterItHidTheObject_StaysShown()
    {
        var obj = m_engine.CreateObject("popup");
        obj.AddComponent<DisableOnCreate>();

        obj.SetActive(true);
        // This frame gives the component a chance to hide the object again, which it must not do.
        m_engine.Frame(0.02f);

        Assert.True(obj.ActiveSelf);
    }
}
