namespace Halcyra.Platform;

/// <summary>
/// Base of everything the engine owns. A destroyed object stays reachable from stale
/// references, so code tests <see cref="LiveObjectExtensions.IsAlive"/> instead of null.
/// </summary>
public abstract class EngineObject
{
    private string m_name = string.Empty;

    public virtual string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public bool IsDestroyed { get; internal set; }

    public override string ToString() => Name;
}
