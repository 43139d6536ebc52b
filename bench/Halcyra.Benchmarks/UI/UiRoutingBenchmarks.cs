/*
 * Measures an engine frame of UI work under a scripted drag. Setup builds a canvas with a grid of
 * buttons, a full-screen joystick area above them and a scale animation on the knob. DragLoop
 * replaces the engine's pointer source, so input is the same on every run and needs no device. Its
 * counter carries on between frames, so the measured time averages over pressing, dragging and
 * releasing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halcyra.Platform;

namespace Halcyra.Benchmarks.UI;

/// <summary>One frame of UI work while the thumb drags the joystick over a screen of buttons and a looping hand animation.</summary>
[MemoryDiagnoser]
public class UiRoutingBenchmarks
{
    private Engine m_engine = null!;
    private DragLoop m_pointer = null!;

    [Params(10, 100)]
    public int Buttons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_engine = new Engine();
        m_pointer = new DragLoop();
        m_engine.Input.Source = m_pointer;
        var canvas = m_engine.CreateObject("Canvas").AddComponent<Canvas>();
        m_engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();
        for (var i = 0; i < Buttons; i++)
        {
            var rect = m_engine.CreateObject("button", canvas.Node).AddComponent<UiRect>();
            // Five columns 100 apart and rows 20 apart: button 7 lands at (0, -380), and 100
            // buttons fill 20 rows from -400 to -20.
            rect.AnchoredPosition = new Vector2((i % 5 * 100) - 200, (i / 5 * 20) - 400);
            rect.SceneObject.AddComponent<UiImage>();
            rect.SceneObject.AddComponent<UiButton>();
        }

        var area = m_engine.CreateObject("joystick", canvas.Node).AddComponent<UiRect>();
        // Anchors at opposite corners with no extra size stretch the area over its whole parent.
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        area.SceneObject.AddComponent<UiImage>();
        var background = m_engine.CreateObject("base", area.Node).AddComponent<UiRect>();
        background.SizeDelta = new Vector2(200, 200);
        var knob = m_engine.CreateObject("knob", background.Node).AddComponent<UiRect>();
        var joystick = area.SceneObject.AddComponent<Joystick>();
        joystick.Background = background;
        joystick.Handle = knob;
        joystick.SetMode(JoystickType.Dynamic);

        m_engine.Animations.Scale("hand", knob.Node, new Vector3(1.2f, 1.2f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        m_engine.Animations.Play("hand");
        m_engine.RunFrames(10, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => m_engine.Frame(1f / 60f);

    /// <summary>Presses, circles for a second, releases; forever.</summary>
    private sealed class DragLoop : IPointerSource
    {
        private int m_frame;

        public PointerSample Sample()
        {
            // A cycle is 70 samples, 0 to 59 pressed and 60 to 69 released. At 0.2 radians a
            // sample the press sweeps 11.8 radians, almost two turns.
            var t = m_frame++ % 70;
            var angle = t * 0.2f;
            var position = new Vector2(270 + (MathF.Cos(angle) * 150), 480 + (MathF.Sin(angle) * 150));
            return new PointerSample(position, t < 60);
        }
    }
}
