using System.Numerics;

namespace Halcyra.Session;

/// <summary>
/// A thumb for the keyboard and the stick: it goes down at the on-screen joystick's centre and is
/// displaced from there, so the joystick, flight and aim rules see a touch like any other. A held
/// direction key glides it out from the centre to the rim; the stick puts it where it points; a held
/// Confirm keeps it down where it was when the keys were let go, so the beam stays where it is.
/// </summary>
public sealed class VirtualThumb
{
    /// <summary>Seconds a held direction key takes to glide the thumb from the centre to the rim.</summary>
    public const float GlideSeconds = 0.5f;

    private float m_glide;
    private Vector2 m_offset;

    /// <summary>True while the thumb is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Where the thumb is, in screen pixels; meaningful while down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// One frame: <paramref name="keys"/> is the held direction (length 1 or 0), <paramref name="stick"/>
    /// the stick after its dead zone, <paramref name="hold"/> whether Confirm is held. The first frame
    /// down presses at the centre; later frames move the thumb out by up to <paramref name="radius"/> pixels.
    /// </summary>
    public bool Step(Vector2 keys, Vector2 stick, bool hold, float deltaTime, Vector2 centre, float radius)
    {
        var pushed = keys != Vector2.Zero || stick != Vector2.Zero;
        if (!pushed && !hold)
        {
            Lift();
            return false;
        }

        if (keys != Vector2.Zero)
        {
            m_glide = MathF.Min(1f, m_glide + (MathF.Max(deltaTime, 0f) / GlideSeconds));
            m_offset = keys * m_glide;
        }
        else if (stick != Vector2.Zero)
        {
            m_offset = stick;
        }

        if (!IsDown)
        {
            m_glide = 0f;
            m_offset = Vector2.Zero;
        }

        Position = centre + (m_offset * radius);
        IsDown = true;
        return true;
    }

    /// <summary>Takes the thumb off the screen.</summary>
    public void Lift()
    {
        IsDown = false;
        m_glide = 0f;
        m_offset = Vector2.Zero;
    }
}
