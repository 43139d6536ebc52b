using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Vendrel.Halcyra;

/// <summary>
/// A screen that teaches a mechanic the first time the player meets it. Whether it was seen is kept
/// in the engine's store under <see cref="TutorialId"/>; a seen screen completes at once when engaged.
/// </summary>
public abstract class TutorialBase : Component
{
    [Authored] public UiRect? m_Root;
    [Authored] public UiText? m_TutorialHint;

    protected bool? m_WasShown;
    protected RewindStageBase? m_Stage;
    protected TutorialData? m_Data;

    /// <summary>The key of the seen flag in the store.</summary>
    public abstract string TutorialId { get; }

    public bool IsShown { get; private set; }

    /// <summary>
    /// Whether the player has already completed this screen, read once from the store. Only true is ever
    /// written: it is stored as 1 and saved at once. A store that cannot be saved has logged why; the
    /// screen then simply shows again next run.
    /// </summary>
    public bool WasShown
    {
        get
        {
            m_WasShown ??= Engine.Store.GetInt(TutorialId, 0) != 0;
            return m_WasShown.Value;
        }

        set
        {
            if (!value || m_WasShown == true)
            {
                return;
            }

            m_WasShown = true;
            var store = Engine.Store;
            store.SetInt(TutorialId, 1);
            store.Save();
        }
    }

    public RewindStageBase? Stage => m_Stage;

    public TutorialData? Data => m_Data;

    public void Engage(RewindStageBase stage, TutorialData data)
    {
        m_Data = data;
        m_Stage = stage;
        if (WasShown)
        {
            Dismiss(false);
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsShown)
        {
            return;
        }

        SceneObject.SetActive(true);
        IsShown = true;
        OnShow();
    }

    public void Hide(bool bForce)
    {
        if (!IsShown && !bForce)
        {
            return;
        }

        SceneObject.SetActive(false);
        IsShown = false;
        OnHide();
    }

    /// <summary>
    /// Ends the screen. Dismissed by play, it is marked seen and completes the tutorial; a forced
    /// dismissal only hides it, so it shows again when next engaged.
    /// </summary>
    public void Dismiss(bool bForce)
    {
        if (!bForce)
        {
            WasShown = true;
            Hub.TutorialComplete.Fire((m_Stage!, m_Data!));
        }

        Hide(bForce);
    }

    protected override void OnCreated() =>
        Hub.ShowTutorial.Subscribe(payload => Engage(payload.stage, payload.data), SceneObject);

    protected abstract void OnShow();

    protected abstract void OnHide();
}
