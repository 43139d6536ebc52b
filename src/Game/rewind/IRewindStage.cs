/*
 * Contract of a stage: Init prepares it, then Run starts it.
 */
namespace Vendrel.Halcyra.Rewind;

public interface IRewindStage
{
    void Init();

    void Run();
}
