namespace Halcyra.Platform.Tests.Tasks;

/// <summary>Keeps waiting until released; counts how often it was asked.</summary>
public sealed class CountingCondition : WaitCondition
{
    public int Polls { get; private set; }

    public bool Released { get; set; }

    public override bool KeepWaiting
    {
        get
        {
            Polls++;
            return !Released;
        }
    }
}
