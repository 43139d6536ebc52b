namespace Halcyra.Platform;

public sealed partial class Engine
{
    private IKeyValueStore? m_store;

    /// <summary>The persistent integer store; a file under the user's data folder unless a host or test sets another.</summary>
    public IKeyValueStore Store
    {
        get => m_store ??= new FileKeyValueStore();
        set => m_store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
