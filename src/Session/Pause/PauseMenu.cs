using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// The pause overlay as a model: open or not, which choice is selected, and where each choice sits
/// on a view of a given size (screen pixels, origin bottom left), for the window to draw and for
/// clicks to hit. It decides nothing about the game; <see cref="GameSession"/> acts on the choice.
/// </summary>
public sealed class PauseMenu
{
    public const string Title = "Paused";
    public const string Hint = "Esc or Start resumes";

    private static readonly string[] s_labels = ["Resume", "Restart level", "Quit"];

    public bool IsOpen { get; private set; }

    public PauseChoice Selected { get; private set; }

    public static int Count => s_labels.Length;

    public static string Label(PauseChoice choice) => s_labels[(int)choice];

    /// <summary>Opens with Resume selected; false when it was open already.</summary>
    public bool Open()
    {
        if (IsOpen)
        {
            return false;
        }

        IsOpen = true;
        Selected = PauseChoice.Resume;
        return true;
    }

    public void Close() => IsOpen = false;

    /// <summary>Moves the selection by <paramref name="step"/>, stopping at the first and the last choice; true when it moved.</summary>
    public bool Move(int step)
    {
        var next = Math.Clamp((int)Selected + step, 0, Count - 1);
        if (next == (int)Selected)
        {
            return false;
        }

        Selected = (PauseChoice)next;
        return true;
    }

    /// <summary>The rectangle of a choice on a view of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Rect ItemRect(PauseChoice choice, int width, int height)
    {
        var w = width * 0.6f;
        var h = MathF.Max(24f, height * 0.065f);
        var gap = h * 0.35f;
        var top = (height * 0.5f) + h;
        var y = top - ((int)choice * (h + gap)) - h;
        return new Rect((width - w) * 0.5f, y, w, h);
    }

    /// <summary>Where the title's centre sits.</summary>
    public static Vector2 TitleCentre(int width, int height) =>
        new(width * 0.5f, ItemRect(PauseChoice.Resume, width, height).YMax + (height * 0.08f));

    /// <summary>Where the hint's centre sits.</summary>
    public static Vector2 HintCentre(int width, int height) =>
        new(width * 0.5f, ItemRect(PauseChoice.Quit, width, height).Y - (height * 0.06f));

    /// <summary>The choice under <paramref name="point"/>, if any.</summary>
    public static bool TryHit(Vector2 point, int width, int height, out PauseChoice choice)
    {
        for (var i = 0; i < Count; i++)
        {
            choice = (PauseChoice)i;
            if (ItemRect(choice, width, height).Contains(point))
            {
                return true;
            }
        }

        choice = PauseChoice.Resume;
        return false;
    }
}
