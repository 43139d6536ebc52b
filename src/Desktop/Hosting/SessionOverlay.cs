/*
 * Draws on top of a rendered frame using the view's own width and height, so everything scales
 * with the view. Notify only stores a message; Draw, called once for each drawn frame, shows it
 * and counts its time down. Draw paints in order: the cursor or the pause menu, never both, then
 * the notice over either. The session and the pause menu measure y up from the bottom while Raylib
 * measures it down from the top, so their positions are flipped before drawing.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;
using Halcyra.Session;
using Raylib_cs;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// What the session adds over the game's frame: the pause overlay over the frozen scene, the
/// special stages' tapping cursor, and a band naming a replay file just written. Drawn in the view's
/// top-left pixels right after the scene.
/// </summary>
internal sealed class SessionOverlay
{
    private const float NoticeSeconds = 4f;

    private static readonly Raylib_cs.Color s_dim = new(10, 12, 20, 170);
    private static readonly Raylib_cs.Color s_item = new(40, 44, 58, 235);
    private static readonly Raylib_cs.Color s_selected = new(245, 246, 250, 255);
    private static readonly Raylib_cs.Color s_darkText = new(24, 26, 34, 255);
    private static readonly Raylib_cs.Color s_hint = new(200, 204, 215, 255);

    private string? m_notice;
    private string? m_noticeDetail;
    private float m_noticeLeft;

    /// <summary>
    /// Replaces a notice still on show and restarts its full time.
    /// </summary>
    public void Notify(string title, string detail)
    {
        m_notice = title;
        m_noticeDetail = detail;
        m_noticeLeft = NoticeSeconds;
    }

    /// <summary>
    /// The delta is real time, so a notice also runs out while the game is paused.
    /// </summary>
    public void Draw(UiPass ui, GameSession session, ViewSize view, float realDeltaTime)
    {
        int w = view.Width;
        int h = view.Height;
        if (session.CursorShown && !session.IsPaused)
        {
            Vector2 at = TopLeft(session.Cursor, h);
            // 2.5 % of the width but at least 8 pixels: 18 at a width of 720, 8 from 320 down.
            float r = MathF.Max(8f, w * 0.025f);
            Raylib.DrawRing(at, r * 0.8f, r, 0f, 360f, 32, Raylib_cs.Color.White);
            Raylib.DrawCircleV(at, r * 0.2f, Raylib_cs.Color.White);
        }

        if (session.IsPaused)
        {
            DrawMenu(ui, session.Menu, w, h);
        }

        if (m_notice is not null)
        {
            m_noticeLeft -= realDeltaTime;
            if (m_noticeLeft <= 0f)
            {
                m_notice = null;
                // This leaves Draw altogether, so anything drawn after the notice would miss this
                // frame.
                return;
            }

            float size = w / 30f;
            float band = size * 3.2f;
            Raylib.DrawRectangle(0, (int)(h - band), w, (int)band, new Raylib_cs.Color(16, 18, 26, 220));
            ui.DrawCentredText(m_notice, new Vector2(w * 0.5f, h - (band * 0.68f)), size, Raylib_cs.Color.White);
            ui.DrawCentredText(Shorten(m_noticeDetail ?? string.Empty, 60), new Vector2(w * 0.5f, h - (band * 0.3f)), size * 0.7f, s_hint);
        }
    }

    private static void DrawMenu(UiPass ui, PauseMenu menu, int w, int h)
    {
        Raylib.DrawRectangle(0, 0, w, h, s_dim);
        float size = w / 14f;
        ui.DrawCentredText(PauseMenu.Title, TopLeft(PauseMenu.TitleCentre(w, h), h), size, Raylib_cs.Color.White);
        for (int i = 0; i < PauseMenu.Count; i++)
        {
            // The cast needs the choices numbered from 0 without gaps, in menu order.
            var choice = (PauseChoice)i;
            Platform.Rect rect = PauseMenu.ItemRect(choice, w, h);
            bool selected = menu.Selected == choice;
            // YMax is the upper edge when y points up, so it gives the box's top: with h 640 and
            // YMax 150, 490.
            var box = new Raylib_cs.Rectangle(rect.X, h - rect.YMax, rect.Width, rect.Height);
            Raylib.DrawRectangleRounded(box, 0.35f, 8, selected ? s_selected : s_item);
            ui.DrawCentredText(PauseMenu.Label(choice), TopLeft(rect.Center, h), rect.Height * 0.5f, selected ? s_darkText : Raylib_cs.Color.White);
        }

        ui.DrawCentredText(PauseMenu.Hint, TopLeft(PauseMenu.HintCentre(w, h), h), size * 0.4f, s_hint);
    }

    private static Vector2 TopLeft(Vector2 screen, int height) => new(screen.X, height - screen.Y);

    /// <summary>
    /// Keeps the end, where a path has its file name: 100 characters cut to 60 become the ellipsis
    /// and the last 59. The limit must be at least 1.
    /// </summary>
    private static string Shorten(string text, int most) => text.Length <= most ? text : "…" + text[^(most - 1)..];
}
