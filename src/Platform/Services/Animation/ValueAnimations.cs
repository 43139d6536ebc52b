using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// Value animation by id: tweens of node position and scale, UI anchored position and UI colour,
/// registered under an id and played together. Stepped at the start of every frame with the frame time;
/// once registered, playing and stepping allocate nothing.
/// </summary>
public sealed class ValueAnimations
{
    private readonly Dictionary<string, List<ValueTween>> m_byId = new(StringComparer.Ordinal);
    private readonly List<ValueTween> m_active = new(32);

    /// <summary>Number of tweens currently in the stepping list.</summary>
    public int ActiveCount => m_active.Count;

    public ValueTween<Vector3> Move(string id, SceneNode node, Vector3 to, float duration) =>
        Register(new NodeMoveTween(id, Require(node), to, duration, local: false));

    public ValueTween<Vector3> MoveLocal(string id, SceneNode node, Vector3 to, float duration) =>
        Register(new NodeMoveTween(id, Require(node), to, duration, local: true));

    public ValueTween<Vector3> Scale(string id, SceneNode node, Vector3 to, float duration) =>
        Register(new NodeScaleTween(id, Require(node), to, duration));

    public ValueTween<Vector2> AnchorMove(string id, UiRect rect, Vector2 to, float duration) =>
        Register(new RectMoveTween(id, Require(rect), to, duration));

    public ValueTween<Vector4> Color(string id, UiGraphic graphic, Vector4 to, float duration) =>
        Register(new GraphicColorTween(id, Require(graphic), to, duration));

    /// <summary>Whether anything is registered under <paramref name="id"/>.</summary>
    public bool Has(string id) => m_byId.ContainsKey(id);

    public IReadOnlyList<ValueTween> Get(string id) => m_byId.TryGetValue(id, out var list) ? list : [];

    /// <summary>Plays every tween under <paramref name="id"/>: finished or new ones from the start, paused ones on; playing ones go on.</summary>
    public int Play(string id)
    {
        if (!m_byId.TryGetValue(id, out var list))
        {
            return 0;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.IsPlaying)
            {
                continue;
            }

            if (tween.HasStarted && !tween.IsComplete)
            {
                tween.Resume();
            }
            else
            {
                tween.Restart();
            }

            Activate(tween);
        }

        return list.Count;
    }

    /// <summary>Plays every tween under <paramref name="id"/> from the start, even those still running.</summary>
    public int Restart(string id)
    {
        if (!m_byId.TryGetValue(id, out var list))
        {
            return 0;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Restart();
            Activate(list[i]);
        }

        return list.Count;
    }

    /// <summary>Pauses the tweens under <paramref name="id"/>; a later play resumes them.</summary>
    public void Pause(string id)
    {
        if (m_byId.TryGetValue(id, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Pause();
            }
        }
    }

    /// <summary>Stops the tweens under <paramref name="id"/> where they are, or at their end values.</summary>
    public void Stop(string id, bool complete = false)
    {
        if (!m_byId.TryGetValue(id, out var list))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (complete && tween.IsTargetAlive && !tween.IsComplete)
            {
                tween.Complete();
            }
            else
            {
                tween.Restart();
                tween.Pause();
            }
        }
    }

    /// <summary>Stops and forgets everything under <paramref name="id"/>.</summary>
    public void Remove(string id)
    {
        if (m_byId.Remove(id, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Pause();
            }
        }
    }

    /// <summary>Advances every playing tween; the engine calls it once per frame.</summary>
    public void Step(float deltaTime)
    {
        // Tweens played from a completion callback start stepping next frame.
        var count = m_active.Count;
        for (var i = 0; i < count; i++)
        {
            m_active[i].Step(deltaTime);
        }

        var kept = 0;
        for (var i = 0; i < m_active.Count; i++)
        {
            var tween = m_active[i];
            if (tween.IsPlaying)
            {
                m_active[kept++] = tween;
            }
            else
            {
                tween.InActiveList = false;
            }
        }

        m_active.RemoveRange(kept, m_active.Count - kept);
    }

    private static T Require<T>(T target) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    private TTween Register<TTween>(TTween tween) where TTween : ValueTween
    {
        ArgumentException.ThrowIfNullOrEmpty(tween.Id);
        if (!m_byId.TryGetValue(tween.Id, out var list))
        {
            list = new List<ValueTween>(4);
            m_byId.Add(tween.Id, list);
        }

        list.Add(tween);
        return tween;
    }

    private void Activate(ValueTween tween)
    {
        if (!tween.InActiveList)
        {
            tween.InActiveList = true;
            m_active.Add(tween);
        }
    }
}
