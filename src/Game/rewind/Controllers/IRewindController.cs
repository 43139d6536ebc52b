namespace Vendrel.Halcyra.Rewind;

/// <summary>Marks a component that carries one breakable part through its rewind.</summary>
public interface IRewindController
{
}
