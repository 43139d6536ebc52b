namespace Halcyra.Platform.Tests.Scene;

/// <summary>The root component of the clone fixture: references inside and outside the hierarchy.</summary>
public sealed class PartList : Component
{
    [Authored] public List<SceneObject> m_Parts = [];
    [Authored] public SceneNode[] m_Nodes = [];
    [Authored] public PartMarker? m_FirstMarker;
    [Authored] public TestAsset? m_Asset;
    [Authored] public SceneObject? m_Outside;
    [Authored] public int m_Count;
    [Authored] public string m_Label = "";
    [Authored] public float[] m_Weights = [];

    // Run-time state: a clone starts from these declared values.
    public int RuntimeCounter = 7;
    public List<int> RuntimeList = [1];

    public int CreatedCalls { get; private set; }

    public int ChildCountAtCreated { get; private set; } = -1;

    public string? MarkerLabelAtCreated { get; private set; }

    public SceneNode? ParentAtCreated { get; private set; }

    protected internal override void OnCreated()
    {
        CreatedCalls++;
        ChildCountAtCreated = Node.ChildCount;
        MarkerLabelAtCreated = m_FirstMarker?.m_Label;
        ParentAtCreated = Node.Parent;
    }
}
