namespace Halcyra.Platform;

public sealed partial class Engine
{
    private ValueAnimations? m_animations;

    /// <summary>Value animations by id, stepped at the start of every frame with the frame time.</summary>
    public ValueAnimations Animations
    {
        get
        {
            if (m_animations is null)
            {
                m_animations = new ValueAnimations();
                FrameStarting += StepAnimations;
            }

            return m_animations;
        }
    }

    private void StepAnimations() => m_animations!.Step(Clock.DeltaTime);
}
