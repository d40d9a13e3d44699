namespace Tailchase.Engine.UI;

// Handlers are looked up from the pressed element upwards: the nearest live component that implements
// the interface gets the event, so a press on a label inside a button reaches the button.

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>A release over the same element that took the press (and no drag took it over).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Called once when the press turns into a drag, before the first <see cref="IDragHandler.OnDrag"/>.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>Called once when a press that was dragging ends.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
