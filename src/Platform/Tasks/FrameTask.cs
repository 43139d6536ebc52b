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
    private bool m_stepping;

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

    /// <summary>Frame or physics step count when the task parked: it resumes on a later one.</summary>
    internal long ParkedAt { get; set; }

    /// <summary>Stops the task; its iterators are disposed, so their finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Owner?.Lifetime.Unbind(this);
        // Stopped from inside its own step: the iterator is still running, so dispose it once the step returns.
        if (!m_stepping)
        {
            DisposeStack();
        }
    }

    void IDisposable.Dispose() => Stop();

    /// <summary>Advances the innermost routine until it yields a wait; false when the task is done.</summary>
    internal bool Step(out object? yielded)
    {
        yielded = null;
        while (m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            bool moved;
            m_stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            finally
            {
                m_stepping = false;
            }

            if (!IsRunning)
            {
                DisposeStack();
                return false;
            }

            if (!moved)
            {
                m_stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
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

        return false;
    }

    internal void Finish()
    {
        IsRunning = false;
        Owner?.Lifetime.Unbind(this);
    }

    private void DisposeStack()
    {
        while (m_stack.Count > 0)
        {
            (m_stack.Pop() as IDisposable)?.Dispose();
        }
    }
}
