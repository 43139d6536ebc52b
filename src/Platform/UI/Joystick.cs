using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The on-screen thumb joystick: a base image with a knob on a canvas. The raw input is the thumb's
/// offset from the base centre in units of the base radius, cut to length 1 and zeroed in the dead zone.
/// Derived controls replace <see cref="HandleInput"/> and add to the press and release handling.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Authored]
    private float m_handleRange = 1f;

    [Authored]
    private float m_deadZone;

    [Authored]
    private AxisOptions m_axisOptions = AxisOptions.Both;

    [Authored]
    private JoystickType m_joystickType = JoystickType.Fixed;

    [Authored]
    private float m_moveThreshold = 1f;

    [Authored]
    private UiRect? m_background;

    [Authored]
    private UiRect? m_handle;

    private Vector2 m_rawInput;
    private Vector2 m_fixedPosition;
    private Canvas? m_canvas;
    private bool m_started;

    /// <summary>How far the knob travels, in base radii, at full deflection; never negative.</summary>
    public float HandleRange
    {
        get => m_handleRange;
        set => m_handleRange = MathF.Abs(value);
    }

    /// <summary>Deflections up to this magnitude (0 to 1) read as none.</summary>
    public float DeadZone
    {
        get => m_deadZone;
        set => m_deadZone = Math.Clamp(MathF.Abs(value), 0f, 1f);
    }

    public AxisOptions AxisOptions
    {
        get => m_axisOptions;
        set => m_axisOptions = value;
    }

    public JoystickType Mode => m_joystickType;

    /// <summary>In the dynamic mode, the deflection beyond which the base follows the thumb.</summary>
    public float MoveThreshold
    {
        get => m_moveThreshold;
        set => m_moveThreshold = MathF.Abs(value);
    }

    public UiRect? Background
    {
        get => m_background;
        set => m_background = value;
    }

    public UiRect? Handle
    {
        get => m_handle;
        set => m_handle = value;
    }

    /// <summary>The current deflection, length at most 1.</summary>
    public Vector2 RawInput => m_rawInput;

    public float Horizontal => m_rawInput.X;

    public float Vertical => m_rawInput.Y;

    public Vector2 Direction => m_rawInput;

    /// <summary>True from a press on the control until its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The raw input itself, so derived controls can hand it on by reference.</summary>
    protected ref Vector2 RawInputRef => ref m_rawInput;

    public void SetMode(JoystickType mode)
    {
        m_joystickType = mode;
        if (m_background is null)
        {
            return;
        }

        if (mode == JoystickType.Fixed)
        {
            m_background.AnchoredPosition = m_fixedPosition;
            m_background.SceneObject.SetActive(true);
        }
        else
        {
            m_background.SceneObject.SetActive(false);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EnsureStarted();
        IsPressed = true;
        if (m_joystickType != JoystickType.Fixed && m_background is not null)
        {
            m_background.SetPivotScreenPosition(eventData.Position);
            m_background.SceneObject.SetActive(true);
        }

        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EnsureStarted();
        if (m_background is null)
        {
            return;
        }

        var centre = m_background.ScreenCenter;
        var radius = m_background.SizeDelta * 0.5f;
        var scale = m_canvas.IsAlive() ? m_canvas!.ScaleFactor : 1f;
        var pixelRadius = radius * scale;
        var offset = eventData.Position - centre;
        m_rawInput = new Vector2(
            pixelRadius.X == 0 ? 0 : offset.X / pixelRadius.X,
            pixelRadius.Y == 0 ? 0 : offset.Y / pixelRadius.Y);
        m_rawInput = m_axisOptions switch
        {
            AxisOptions.Horizontal => new Vector2(m_rawInput.X, 0f),
            AxisOptions.Vertical => new Vector2(0f, m_rawInput.Y),
            _ => m_rawInput,
        };

        var magnitude = m_rawInput.Length();
        var direction = magnitude > 0 ? m_rawInput / magnitude : Vector2.Zero;
        HandleInput(magnitude, direction, radius);

        if (m_handle is not null)
        {
            m_handle.AnchoredPosition = m_rawInput * radius * m_handleRange;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        if (m_joystickType != JoystickType.Fixed)
        {
            m_background?.SceneObject.SetActive(false);
        }

        m_rawInput = Vector2.Zero;
        if (m_handle is not null)
        {
            m_handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// The input step, called on every drag with the raw input already stored: its magnitude, unit
    /// direction and the base radius in layout units. In the dynamic mode past the move threshold the
    /// base follows the thumb; then the dead zone zeroes the input and anything longer than 1 is cut to 1.
    /// </summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (m_joystickType == JoystickType.Dynamic && magnitude > m_moveThreshold && m_background is not null)
        {
            m_background.AnchoredPosition += normalised * (magnitude - m_moveThreshold) * radius;
        }

        if (magnitude > m_deadZone)
        {
            if (magnitude > 1f)
            {
                m_rawInput = normalised;
            }
        }
        else
        {
            m_rawInput = Vector2.Zero;
        }
    }

    protected internal override void OnFirstFrame() => EnsureStarted();

    private void EnsureStarted()
    {
        if (m_started)
        {
            return;
        }

        m_started = true;
        m_canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        var centre = new Vector2(0.5f, 0.5f);
        if (m_background is not null)
        {
            m_background.Pivot = centre;
            m_fixedPosition = m_background.AnchoredPosition;
        }

        if (m_handle is not null)
        {
            m_handle.AnchorMin = centre;
            m_handle.AnchorMax = centre;
            m_handle.Pivot = centre;
            m_handle.AnchoredPosition = Vector2.Zero;
        }

        SetMode(m_joystickType);
    }
}
