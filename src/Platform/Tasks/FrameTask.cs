using System.Collections;

namespace Halcyra.Platform;

/// <summary>
/// A routine that runs across frames: an iterator that yields null (one frame), a
/// <see cref="WaitCondition"/>, another iterator or task (run to completion),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForPhysicsStep"/> or <see cref="WaitForEndOfFrame"/>.
/// </summary>
public sealed class FrameTask : IDisposable
{
    private readonly Stack<IEnumerator> m_stack = new(2);

    internal FrameTask(IEnumerator routine, Component? owner)
    {
        m_stack.Push(routine);
        Owner = owner;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The component whose destruction stops this task, if any.</summary>
    public Component? Owner { get; }

    internal WaitKind Wait { get; set; }

    internal object? WaitTarget { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Stops the task; its iterators are disposed, so their finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (m_stack.Count > 0)
        {
            (m_stack.Pop() as IDisposable)?.Dispose();
        }

        Owner?.Lifetime.Unbind(this);
    }

    void IDisposable.Dispose() => Stop();

    /// <summary>Advances the innermost routine until it yields a wait; false when the task is done.</summary>
    internal bool Step(out object? yielded)
    {
        while (m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            if (!top.MoveNext())
            {
                m_stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }

            // Stopped from inside its own step.
            if (!IsRunning)
            {
                yielded = null;
                return false;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                m_stack.Push(nested);
                continue;
            }

            yielded = current;
            return true;
        }

        yielded = null;
        return false;
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner?.Lifetime.Unbind(this);
    }
}
