using System.Numerics;
using Engine.Scene;

namespace Engine.Input;

/// <summary>One pointer's state as handed to handlers; the same object is reused for every event of that pointer.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// <summary>Viewport pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Pixels moved since the previous sample of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary><see cref="Position"/> in canvas units (origin centre, y up).</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary><see cref="PressPosition"/> in canvas units.</summary>
    public Vector2 PressCanvasPosition { get; internal set; }
    /// <summary>The node whose component received the down (or would click); null when the press hit nothing that listens.</summary>
    public Node? PressedNode { get; internal set; }
    /// <summary>The front-most node hit at the last sample (before bubbling).</summary>
    public Node? HitNode { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>True once the pointer moved past the drag threshold while pressed.</summary>
    public bool IsDragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Called at the down on the object that would receive a drag (a scroll view stops coasting here).</summary>
public interface IInitializeDragHandler { void OnInitializeDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A component that limits which points can hit the node's children (a mask).</summary>
public interface IRaycastClip
{
    /// <summary>False when a point (world units) must not reach the node's children.</summary>
    bool AllowsChildHit(Vector2 worldPoint);
}

/// <summary>Receives typed characters while focused (an input field).</summary>
public interface ITextInputReceiver
{
    void OnTextInput(char c);
    void OnBackspace();
    void OnSubmit();
    /// <summary>Called when focus moves away.</summary>
    void OnFocusLost();
    /// <summary>The node whose subtree keeps focus when tapped.</summary>
    Node FocusNode { get; }
}
