using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>A group of particle systems played and stopped together.</summary>
public class VFXController : Component
{
    [Authored] public ParticleEmitter[]? m_Systems;

    public void Play()
    {
        var systems = m_Systems;
        if (systems is null)
        {
            return;
        }

        for (int i = 0; i < systems.Length; i++)
        {
            // The array is authored; an emitter destroyed since is skipped rather than touched.
            if (systems[i].IsAlive())
            {
                systems[i].Play(true);
            }
        }
    }

    public void Stop(bool withChildren, ParticleStopBehavior behavior)
    {
        var systems = m_Systems;
        if (systems is null)
        {
            return;
        }

        for (int i = 0; i < systems.Length; i++)
        {
            if (systems[i].IsAlive())
            {
                systems[i].Stop(withChildren, behavior);
            }
        }
    }
}
