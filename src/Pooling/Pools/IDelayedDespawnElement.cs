namespace Pooling;

/// <summary>For elements that leave their parent before they are given back.</summary>
public interface IDelayedDespawnElement
{
    void Detach();

    void DelayedDecommission();
}
