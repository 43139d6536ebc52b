namespace Halcyra.Platform;

/// <summary>Called when the pointer that went down on it first moves.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
