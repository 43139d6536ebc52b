namespace Halcyra.Platform;

/// <summary>A tween between two values of one type; the start is read from the target when it is not given.</summary>
public abstract class ValueTween<T> : ValueTween where T : struct
{
    private T? m_explicitStart;
    private bool m_captured;

    protected ValueTween(string id, T end, float duration)
        : base(id, duration)
    {
        EndValue = end;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts every play from <paramref name="start"/> rather than from the target's value at the first play.</summary>
    public ValueTween<T> From(T start)
    {
        m_explicitStart = start;
        return this;
    }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Interpolate(T from, T to, float t);

    // Read once, so replaying a stopped loop does not drift from where it was left.
    protected sealed override void CaptureStart()
    {
        if (m_explicitStart is { } start)
        {
            StartValue = start;
        }
        else if (!m_captured)
        {
            StartValue = Read();
            m_captured = true;
        }
    }

    protected sealed override void Apply(float t) => Write(Interpolate(StartValue, EndValue, t));
}
