namespace Zorbit.Platform.UI;

/// <summary>Receives the press of the pointer on its object (or a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Receives pointer moves while the press that began on its object is held.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>Receives the release of a press that began on its object.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Receives a release over the same object that took the press.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Receives the pointer leaving its object while the press that began there is held.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
