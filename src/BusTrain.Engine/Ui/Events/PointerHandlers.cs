namespace BusTrain.Engine.Ui;

// Pointer event receivers. A component on a UI object implements the ones it wants; the UI delivers each
// event to the topmost raycast target under the pointer or to its nearest ancestor with a live handler
// (enter and exit: to every object of the hovered chain that has one; up, drag and end-drag: to the object
// that took the down or the begin-drag).

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same handler, with no drag started in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Told at the press that it may receive a drag; it may clear <see cref="PointerEventData.UseDragThreshold"/>.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The mouse wheel over the element; <see cref="PointerEventData.ScrollDelta"/> is positive away from the user.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
