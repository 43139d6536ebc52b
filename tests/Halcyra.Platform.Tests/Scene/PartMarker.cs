namespace Halcyra.Platform.Tests.Scene;

public sealed class PartMarker : Component
{
    [Authored] public string m_Label = "";
    [Authored] public PartList? m_Owner;

    public int CreatedCalls { get; private set; }

    public string? OwnerLabelAtCreated { get; private set; }

    protected internal override void OnCreated()
    {
        CreatedCalls++;
        // The owner sits on the parent object: its authored fields must already be copied.
        OwnerLabelAtCreated = m_Owner?.m_Label;
    }
}
