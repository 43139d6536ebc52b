using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// Teaches the special stage: only the first part of the side stays ready, a hand points at it, and
/// restoring that part completes the tutorial.
/// </summary>
public class Tutorial_SpecialStage : TutorialBase
{
    public const string TUTOR_KEY = "SStageTutorial";

    [Authored] public UiRect? m_HandTransform;
    [Authored] public Camera? m_UICam;
    [Authored] public string? m_HandAnimId;

    protected Canvas? m_Canvas;
    protected RewindControllerBase? m_PointCtrl;

    // Made once, so showing and hiding the screen in play adds and removes the same listener.
    private readonly RewindFinishedCallback m_onRewindFinished;

    public Tutorial_SpecialStage()
    {
        m_onRewindFinished = OnRewindFinished;
    }

    public override string TutorialId => TUTOR_KEY;

    /// <summary>The root canvas above the screen, found when the screen was created.</summary>
    public Canvas? OwnerCanvas => m_Canvas;

    /// <summary>The part the hand points at while the screen is shown.</summary>
    public RewindControllerBase? PointedPart => m_PointCtrl;

    public void OnRewindFinished(RewindStageBase sender, RewindControllerBase ctrl)
    {
        if (IsShown && ReferenceEquals(ctrl, m_PointCtrl))
        {
            Dismiss(false);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        var canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is not null && !canvas.IsRootCanvas)
        {
            canvas = canvas.RootCanvas;
        }

        m_Canvas = canvas;
    }

    protected override void OnShow()
    {
        if (m_Stage is not RewindStageSpecial stage || !stage.IsAlive())
        {
            return;
        }

        stage.onRewindFinished += m_onRewindFinished;
        stage.RunSide();
        PointAtFirstPart(stage);
        PlaceHand();
        if (!string.IsNullOrEmpty(m_HandAnimId))
        {
            Engine.Animations.Play(m_HandAnimId);
        }
    }

    protected override void OnHide()
    {
        m_PointCtrl = null;
        if (!m_Stage.IsAlive())
        {
            return;
        }

        m_Stage!.onRewindFinished -= m_onRewindFinished;
        if (m_Stage is RewindStageSpecial stage)
        {
            ReadySide(stage);
        }
    }

    private static void ReadySide(RewindStageSpecial stage)
    {
        var side = stage.ActiveControllers;
        if (side is null)
        {
            return;
        }

        for (int i = 0; i < side.Count; i++)
        {
            if (side[i].IsAlive())
            {
                side[i].SetReady(true, false);
            }
        }
    }

    private void PointAtFirstPart(RewindStageSpecial stage)
    {
        m_PointCtrl = null;
        var side = stage.ActiveControllers;
        if (side is null)
        {
            return;
        }

        for (int i = 0; i < side.Count; i++)
        {
            var part = side[i];
            if (!part.IsAlive())
            {
                continue;
            }

            if (m_PointCtrl is null)
            {
                m_PointCtrl = part;
                part.SetReady(true, false);
            }
            else if (part.IsReady)
            {
                // Not ready also hides the part's ghost, so only the pointed one can be hit.
                part.SetReady(false, false);
            }
        }
    }

    private void PlaceHand()
    {
        if (!m_PointCtrl.IsAlive() || !m_HandTransform.IsAlive() || !m_UICam.IsAlive())
        {
            return;
        }

        var world = m_PointCtrl!.Node.Position;
        var screen = m_UICam!.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            // Behind the camera the projection mirrors; leave the hand where it was.
            return;
        }

        // Both canvas modes fill the screen, so the conversion needs no camera either way.
        var point = new Vector2(screen.X, screen.Y);
        if (m_HandTransform!.ScreenPointToLocalPoint(point, out _))
        {
            m_HandTransform.SetPivotScreenPosition(point);
        }
    }
}
