/*
 * Turns the engine's object tree into plain text, one record per line, each led by its kind: view,
 * ui, camera or marker. Describe writes the view, walks down from each root with Visit for the ui
 * lines, then adds the camera and, if FindNamed finds one, the marker. Nothing is kept between
 * calls, so the text shows the engine as it stands at that moment. Numbers use the invariant
 * culture, which keeps the decimal point on any machine.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Halcyra.Platform;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// Writes where things are on the last frame, in screenshot pixels (origin top left): every visible UI
/// image and text by object name (invisible ones too: they mark touch areas), and the projection of any object named "Marker". Window tests read it.
/// </summary>
public static class LayoutDump
{
    public static string Describe(Engine engine, ViewportRect view)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"view {view.X} {view.Y} {view.Width} {view.Height}\n");
        foreach (SceneObject root in engine.RootObjects)
        {
            Visit(root, view, text);
        }

        Camera? camera = engine.FindFirst<Camera>();
        if (camera is not null)
        {
            Vector3 p = camera.Node.Position;
            Vector3 f = camera.Node.Forward;
            text.Append(CultureInfo.InvariantCulture, $"camera {p.X:0.###} {p.Y:0.###} {p.Z:0.###} {f.X:0.###} {f.Y:0.###} {f.Z:0.###}\n");
        }

        SceneObject? marker = FindNamed(engine, "Marker");
        if (camera is not null && marker is not null)
        {
            // The marker needs a camera to project it. The point's y counts up from the view's
            // bottom, so it is flipped: in a view at 0 and 960 high, 700 becomes 260.
            Vector3 screen = camera.WorldToScreenPoint(marker.Node.Position);
            text.Append(CultureInfo.InvariantCulture, $"marker {view.X + screen.X:0.#} {view.Y + view.Height - screen.Y:0.#} {screen.Z:0.##}\n");
        }

        return text.ToString();
    }

    private static void Visit(SceneObject obj, ViewportRect view, StringBuilder text)
    {
        // An inactive object ends the walk for its whole branch, even for children that are active
        // themselves.
        if (!obj.ActiveSelf)
        {
            return;
        }

        var rect = obj.GetComponent<UiRect>();
        var graphic = obj.GetComponent<UiGraphic>();
        if (rect is not null && graphic is { Enabled: true })
        {
            Rect r = rect.ScreenRect;
            // Y is the lower edge, so the height comes off too: in a view at 0 and 960 high, Y 100
            // and height 50 give 810.
            float top = view.Y + view.Height - r.Y - r.Height;
            Vector4 c = graphic.Color;
            text.Append(CultureInfo.InvariantCulture,
                $"ui {obj.Name} {view.X + r.X:0.#} {top:0.#} {r.Width:0.#} {r.Height:0.#} {c.X:0.###} {c.Y:0.###} {c.Z:0.###} {c.W:0.###}\n");
        }

        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            Visit(obj.Node.GetChild(i).SceneObject, view, text);
        }
    }

    private static SceneObject? FindNamed(Engine engine, string name)
    {
        foreach (SceneObject root in engine.RootObjects)
        {
            SceneObject? found = FindNamed(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name)
    {
        // Depth first, the first exact match wins; unlike Visit, this also finds inactive objects.
        if (string.Equals(obj.Name, name, StringComparison.Ordinal))
        {
            return obj;
        }

        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            SceneObject? found = FindNamed(obj.Node.GetChild(i).SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
