namespace Halcyra.Platform;

/// <summary>Called when the pointer that went down on it moves while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
