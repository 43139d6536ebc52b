using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.UI;

/// <summary>An engine with a 540x960 canvas, an event system and a scripted pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        Engine = new Engine();
        Pointer = new ScriptedPointer();
        Engine.Input.Source = Pointer;
        var canvasObject = Engine.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.SetScreenSize(width, height);
        canvasObject.AddComponent<UiRect>();
        Events = Engine.CreateObject("EventSystem").AddComponent<UiEventSystem>();
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; }

    public Canvas Canvas { get; }

    public UiEventSystem Events { get; }

    public SceneNode Root => Canvas.Node;

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    public UiRect Rect(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var rect = Engine.CreateObject(name, parent ?? Root).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public UiImage Image(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var rect = Rect(name, position, size, parent);
        return rect.SceneObject.AddComponent<UiImage>();
    }

    public UiButton Button(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var image = Image(name, position, size, parent);
        return image.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>Plays every queued pointer frame.</summary>
    public void Play()
    {
        while (Pointer.Pending > 0)
        {
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>Screen point of a canvas-unit offset from the screen centre.</summary>
    public Vector2 FromCentre(float x, float y) => (Canvas.ScreenSize * 0.5f) + new Vector2(x, y) * Canvas.ScaleFactor;
}
