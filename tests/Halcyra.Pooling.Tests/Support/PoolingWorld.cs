using System.Numerics;
using Halcyra.Platform;
using Pooling;

namespace Halcyra.Pooling.Tests.Support;

/// <summary>A fresh engine with a clean facade, poolers on request and element templates.</summary>
public sealed class PoolingWorld : IDisposable
{
    public static readonly Vector3 Parked = new(2000f, 2000f, 2000f);

    public PoolingWorld()
    {
        PoolingExt.Reset();
        Engine = new Engine();
    }

    public Engine Engine { get; }

    public GenericPooler AddGenericPooler(string name = "Poolers") =>
        Engine.CreateObject(name).AddComponent<GenericPooler>();

    public AutoPooler AddAutoPooler(string name = "AutoPoolers") =>
        Engine.CreateObject(name).AddComponent<AutoPooler>();

    /// <summary>A template carrying a <see cref="TestElement"/> on its root, posed away from the origin.</summary>
    public SceneObject ElementTemplate(string name = "Ghost")
    {
        var template = Engine.CreateTemplate(name);
        template.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        template.AddComponent<TestElement>();
        return template;
    }

    /// <summary>Every live element in the scene, parked or not.</summary>
    public List<TestElement> AllElements()
    {
        var found = new List<TestElement>();
        Engine.FindAll(found, includeInactive: true);
        return found;
    }

    public void Dispose() => PoolingExt.Reset();
}
