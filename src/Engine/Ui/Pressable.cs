using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

[Flags]
public enum PressFeedback { None = 0, Tint = 1, Scale = 2 }

/// <summary>
/// Base of tappable controls: press feedback on a target graphic (tint and/or scale), a disabled look, and the
/// interactable rule (its own flag and every enclosing <see cref="AlphaGroup.Interactable"/>).
/// </summary>
public abstract class Pressable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    bool _interactable = true;
    Graphic? _target;
    bool _targetSet;
    bool _pressShown;
    bool? _shownInteractable;
    Vector3 _restScale;

    /// <summary>The graphic that shows press and disabled tints; defaults to the node's own graphic.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : Node.GetComponent<Graphic>();
        set { if (_target != null && _target != value) _target.StateTint = Rgba.White; _target = value; _targetSet = true; Refresh(); }
    }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) IsPressed = false; Refresh(); }
    }

    public PressFeedback Feedback { get; set; } = PressFeedback.Tint;
    /// <summary>Pressed state darkens the colour slightly.</summary>
    public Rgba PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Rgba DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>Scale factor while pressed when <see cref="Feedback"/> includes Scale.</summary>
    public float PressedScale { get; set; } = 0.92f;

    public bool IsPressed { get; private set; }

    /// <summary>Own flag, enabled and active, and no enclosing alpha group that forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var n = Node; n != null; n = n.Parent)
            {
                var comps = n.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is AlphaGroup g && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Refresh();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) OnClicked(e);
    }

    protected abstract void OnClicked(PointerEventData? e);

    // An enclosing alpha group can change without telling us; the look follows once per frame.
    protected override void LateUpdate()
    {
        if (_shownInteractable != IsInteractable) Refresh();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        Refresh();
    }

    void Refresh()
    {
        if (Node == null) return;
        bool interactable = IsInteractable;
        _shownInteractable = interactable;
        var g = TargetGraphic;
        if (g != null)
        {
            bool tint = (Feedback & PressFeedback.Tint) != 0;
            g.StateTint = !interactable ? DisabledTint : IsPressed && tint ? PressedTint : Rgba.White;
        }
        bool wantScale = IsPressed && (Feedback & PressFeedback.Scale) != 0;
        if (wantScale && !_pressShown)
        {
            _restScale = Node.LocalScale;
            Node.LocalScale = new Vector3(_restScale.X * PressedScale, _restScale.Y * PressedScale, _restScale.Z);
            _pressShown = true;
        }
        else if (!wantScale && _pressShown)
        {
            Node.LocalScale = _restScale;
            _pressShown = false;
        }
    }
}

/// <summary>A tappable control: a click is a press and release over it while interactable.</summary>
public class Button : Pressable
{
    /// <summary>Listeners called in order on every click, before <see cref="Click"/>.</summary>
    public List<Action> OnClick { get; } = new();
    public event Action? Click;

    /// <summary>Runs the click as a tap would (bots, keyboard shortcuts); does nothing when not interactable.</summary>
    public void InvokeClick()
    {
        if (IsInteractable) OnClicked(null);
    }

    protected override void OnClicked(PointerEventData? e)
    {
        for (int i = 0; i < OnClick.Count; i++) OnClick[i]();
        Click?.Invoke();
    }
}
