using Halcyra.Platform;

namespace Vendrel.Halcyra;

public partial class FeedbackController
{
    /// <summary>
    /// The rate-limit lock: closed for a number of seconds, counted down by the frame time each time it
    /// is polled. A task waiting on it resumes once the time has run out.
    /// </summary>
    public sealed class Locker : WaitCondition
    {
        public bool IsLocked { get; private set; }

        /// <summary>Seconds left before the lock opens.</summary>
        public float LockTime { get; private set; }

        public override bool KeepWaiting => KeepLocking();

        public void Lock(float seconds)
        {
            LockTime = seconds;
            IsLocked = true;
        }

        public void Unlock() => IsLocked = false;

        /// <summary>Counts the lock down by one frame's time; false (and open) once no time is left.</summary>
        public bool KeepLocking()
        {
            var delta = Time.DeltaTime;
            LockTime = MathF.Abs(LockTime) <= delta ? 0f : LockTime - (MathF.Sign(LockTime) * delta);
            if (LockTime <= 0f)
            {
                IsLocked = false;
                return false;
            }

            return IsLocked;
        }
    }
}
