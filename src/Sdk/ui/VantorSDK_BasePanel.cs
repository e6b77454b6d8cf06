using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;

namespace Sdk.Ui;

/// <summary>Window animation of a panel.</summary>
public enum VantorSDK_PopType { None = 0, Scale = 1, Fade = 2, Custom = 3 }

/// <summary>
/// Base of every pop-up panel. Life: created (input guard on) → showing → shown (<see cref="onShow"/>, guard
/// off) → closing (guard on while the window animates) → closed (<see cref="onClose"/>; destroyed when
/// <see cref="needCleanAfterClose"/>, else switched off until shown again). All of a panel's tweens carry
/// <see cref="tweenID"/>, so they stop together.
/// <para>The template sets the fields after adding the component, so the creation step runs when the panel
/// manager has built the copy (before its callback), or at the latest in the panel's Start.</para>
/// </summary>
public class VantorSDK_BasePanel : Component
{
    // ---- set in the panel's template ----
    public Image? bg;
    /// <summary>Backdrop alpha at the end of the show, 0–255.</summary>
    public float bgOpacity = 255;
    public Node? window;
    public VantorSDK_PopType popType = VantorSDK_PopType.None;
    public float showTime = 0.2f;
    public float closeTime = 0.2f;
    public bool needCleanAfterClose = true;
    public bool blockInput;
    public bool needInputLayer = true;
    public bool touchBgClose;
    /// <summary>What Enter presses: the first of these that can be pressed.</summary>
    public readonly List<Button> mainButtons = new();
    /// <summary>What Esc presses (the way back or out): the first of these that can be pressed.</summary>
    public readonly List<Button> backButtons = new();

    // ---- state ----
    public Node? _inputLayer;
    public Vector3 _windowScale = Vector3.One;
    public float _windowOpacity = 1f;
    public AlphaGroup? _windGroup;
    public bool _isShow, _isShowOver, _isClose, _isCloseOver;
    public string panelKey = "";
    public string tweenID = "";

    bool _created;

    public bool IsCreated => _created;

    protected override void Start() => EnsureCreated();

    /// <summary>Runs the creation step once.</summary>
    public void EnsureCreated()
    {
        if (_created || IsDestroyed) return;
        _created = true;
        OnPanelCreate();
    }

    /// <summary>The creation step; derived panels that override it call the base first.</summary>
    protected virtual void OnPanelCreate()
    {
        tweenID = Node.InstanceId + "panelTween";
        if (blockInput && Node.GetComponent<Image>() == null)
        {
            var img = Node.AddComponent<Image>();
            img.Color = new Rgba(0, 0, 0, 0);
        }
        if (needInputLayer) ShowInputLayer();
        if (window != null)
        {
            _windowScale = window.LocalScale;
            _windGroup = window.GetComponent<AlphaGroup>() ?? window.AddComponent<AlphaGroup>();
        }
        if (bg != null && touchBgClose && bg.Node.GetComponent<Button>() == null)
        {
            var button = bg.Node.AddComponent<Button>();
            button.Feedback = PressFeedback.None;
            button.TargetGraphic = null;
            button.OnClick.Add(() => VantorSDK_UIManager.GetInstance().HidePanel(panelKey));
        }
    }

    protected override void OnDestroy()
    {
        VantorSDK_UIManager.GetInstance().RemovePanel(panelKey, this);
    }

    // ---------------- input guard ----------------

    /// <summary>Switches on the transparent layer over the whole panel that takes every tap.</summary>
    public void ShowInputLayer()
    {
        if (_inputLayer != null && !_inputLayer.IsDestroying)
        {
            _inputLayer.SetActive(true);
            _inputLayer.SetAsLastSibling();
            return;
        }
        _inputLayer = Node.Create("_inputLayer", Node);
        _inputLayer.SetActive(true);
        _inputLayer.LocalPosition = Vector3.Zero;
        // Canvas units cover the screen whatever the window's pixel size.
        _inputLayer.SetSize(Engine.Screen.CanvasWidth, Engine.Screen.CanvasHeight);
        _inputLayer.AddComponent<Image>().Color = new Rgba(0, 0, 0, 0);
    }

    public void HideInputLayer() => _inputLayer?.SetActive(false);

    // ---------------- keys ----------------

    /// <summary>Shown and not closing: the state in which its buttons take taps.</summary>
    public bool IsInteractive => _isShowOver && !_isClose && !_isCloseOver && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>Enter: presses the main button; false when none could be pressed.</summary>
    public virtual bool PressMain() => PressFirst(mainButtons);

    /// <summary>Esc: presses the way back; false when none could be pressed.</summary>
    public virtual bool PressBack() => PressFirst(backButtons);

    protected static bool PressFirst(List<Button> buttons)
    {
        foreach (var b in buttons)
        {
            if (b.IsDestroyed || !b.IsInteractable) continue;
            b.InvokeClick();
            return true;
        }
        return false;
    }

    // ---------------- hooks ----------------

    protected virtual void onShow() { }
    protected virtual void onClose() { }
    /// <summary>An empty hook; the framework never calls it.</summary>
    protected virtual void onHide() { }

    Tween Own(Tween t) => t.SetId(tweenID);

    // ---------------- show ----------------

    public virtual void ShowMe()
    {
        if (_isShow || _isShowOver) return;
        EnsureCreated();
        _isShow = true;
        _isClose = _isShowOver = _isCloseOver = false;
        Node.SetActive(true);
        Engine.Tweens.Kill(tweenID);

        if (bg != null)
        {
            bg.Alpha = 0;
            Own(bg.ColorTo(bg.Color.WithAlpha(bgOpacity / 255f), showTime));
        }

        if (window == null) { FinishShow(); return; }
        switch (popType)
        {
            case VantorSDK_PopType.Scale:
                window.LocalScale = Vector3.Zero;
                Own(window.ScaleTo(_windowScale, showTime).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    window.LocalScale = _windowScale;
                    FinishShow();
                }));
                break;
            case VantorSDK_PopType.Fade:
                if (_windGroup == null) { FinishShow(); break; }
                _windGroup.Alpha = 0;
                Own(_windGroup.FadeTo(_windowOpacity, showTime).OnComplete(() =>
                {
                    _windGroup.Alpha = _windowOpacity;
                    FinishShow();
                }));
                break;
            case VantorSDK_PopType.Custom:
                _customShow();
                break;
            default:
                FinishShow();
                break;
        }
    }

    /// <summary>A panel's own show animation; it must end by calling the base, which finishes the show.</summary>
    protected virtual void _customShow() => FinishShow();

    void FinishShow()
    {
        if (!_isShow) return;
        _isShow = false;
        _isShowOver = true;
        onShow();
        HideInputLayer();
    }

    // ---------------- close ----------------

    public virtual void CloseMe()
    {
        if (_isClose || _isCloseOver) return;
        EnsureCreated();
        _isClose = true;

        if (bg != null && closeTime > 0) Own(bg.FadeTo(0, closeTime));

        if (window == null) { FinishClose(); return; }
        ShowInputLayer();
        switch (popType)
        {
            case VantorSDK_PopType.Scale:
                if (_windGroup != null) Own(_windGroup.FadeTo(0, closeTime).SetEase(Ease.Linear));
                Own(window.ScaleTo(Vector3.Zero, closeTime).SetEase(Ease.InBack).OnComplete(() =>
                {
                    window.LocalScale = Vector3.Zero;
                    FinishClose();
                }));
                break;
            case VantorSDK_PopType.Fade:
                if (_windGroup == null) { FinishClose(); break; }
                Own(_windGroup.FadeTo(0, closeTime).OnComplete(() =>
                {
                    _windGroup.Alpha = 0;
                    FinishClose();
                }));
                break;
            case VantorSDK_PopType.Custom:
                _customClose();
                break;
            default:
                FinishClose();
                break;
        }
    }

    /// <summary>A panel's own close animation; it must end by calling the base, which finishes the close.</summary>
    protected virtual void _customClose() => FinishClose();

    void FinishClose()
    {
        if (!_isClose) return;
        _isClose = false;
        _isCloseOver = true;
        // A closed panel may be shown again; a kept one must not leave its guard over the screen.
        _isShowOver = false;
        onClose();
        Engine.Tweens.Kill(tweenID);
        if (needCleanAfterClose) Node.Destroy();
        else
        {
            HideInputLayer();
            Node.SetActive(false);
        }
    }
}
