namespace Halcyra.Platform;

/// <summary>A pressable control: runs its click actions when a press is released over it.</summary>
public sealed class UiButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored]
    public bool Interactable = true;

    public UiActionList OnClick { get; } = new();

    /// <summary>True while a press that began on the button is held (for the pressed look).</summary>
    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = Interactable;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
