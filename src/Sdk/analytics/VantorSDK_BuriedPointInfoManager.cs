using System.Numerics;
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;

namespace Sdk.Analytics;

/// <summary>
/// Watches for the hidden gesture that opens the developer storage panel: 15 separate presses in the top-left
/// corner (200 × 200 pixels) within one series window.
/// </summary>
public sealed class VantorSDK_BuriedPointInfoManager : Component
{
    public const string PanelPath = "/prefab/layer/BuriedPointInfoPanel";
    public const int TapsToOpen = 15;
    public const float CornerPixels = 200f;

    /// <summary>Seconds a series lasts (10 in review mode).</summary>
    public float stayTime = 2.5f;
    public int count;
    float _seriesTime;
    bool _wasDown;
    Node? _panel;

    public const string PanelButtonText = "点击打开埋点面板";
    public const string LogButtonText = "点击打开Log面板";
    /// <summary>Distance of the panel button's centre from the top-left corner, in pixels.</summary>
    public const float ButtonCornerPixels = 100f;

    /// <summary>The small button that opens the panel (and switches the developer test mode on); null when removed.</summary>
    public Node? panelBtn;
    /// <summary>The log panel's button (it has no function beyond being there); null when removed.</summary>
    public Node? logBtn;

    public bool IsPanelOpen => _panel != null && !_panel.IsDestroying;

    /// <summary>Adds or removes the button that opens the panel, on the SDK overlay so it stays across scenes.</summary>
    public void ShowPanelButton(bool on)
    {
        if (!on) { Remove(ref panelBtn); return; }
        if (panelBtn is { IsDestroying: false }) return;
        panelBtn = MakeButton("buriedPointBtn", PanelButtonText, 0, () =>
        {
            VantorSDK_GlobalValue.GameTestMode = true;
            OpenPanel();
        });
        // Hidden while the panel is open.
        panelBtn.SetActive(!IsPanelOpen);
    }

    /// <summary>Adds or removes the log panel's button.</summary>
    public void ShowLogButton(bool on)
    {
        if (!on) { Remove(ref logBtn); return; }
        if (logBtn is { IsDestroying: false }) return;
        logBtn = MakeButton("logBtn", LogButtonText, 1, null);
    }

    static void Remove(ref Node? button)
    {
        if (button is { IsDestroying: false }) button.Destroy();
        button = null;
    }

    Node MakeButton(string name, string caption, int row, Action? onClick)
    {
        var overlay = Sdk.Ui.VantorSDK_CanvasDontDestory.GetInstance().GetCanvas();
        var size = new Vector2(220, 64);
        var b = VantorSDK_Widgets.Button(overlay, name, VantorSDK_Widgets.UiKit + "btn_blue", size, null, onClick);
        VantorSDK_Widgets.Label(b.Node, "Text", caption, 22, size);
        // Its centre 100 pixels from the left and from the top edge; a second button sits below the first.
        var screen = Engine.Screen;
        var at = screen.PixelToCanvas(new Vector2(ButtonCornerPixels, screen.PixelHeight - ButtonCornerPixels)) - new Vector2(0, row * (size.Y + 12));
        b.Node.SetLocalPosition(at.X, at.Y);
        return b.Node;
    }

    /// <summary>The panel's "close": the panel goes and the panel button shows again.</summary>
    public void ClosePanel()
    {
        if (IsPanelOpen) _panel!.Destroy();
        _panel = null;
        if (panelBtn is { IsDestroying: false }) panelBtn.SetActive(true);
    }

    protected override void Update()
    {
        float window = VantorSDK_GlobalValue.isAudit || VantorSDK_GlobalValue.isEditorTest ? 10f : stayTime;
        if (count > 0)
        {
            _seriesTime += Engine.Time.DeltaTime;
            if (_seriesTime >= window) { count = 0; _seriesTime = 0; }
        }
        var p = Engine.Input.GetPointer(0);
        bool down = p != null && p.IsPressed;
        if (down && !_wasDown && InCorner(p!.Position))
        {
            if (count == 0) _seriesTime = 0;
            count++;
            if (count >= TapsToOpen)
            {
                count = 0;
                OpenPanel();
            }
        }
        _wasDown = down;
    }

    bool InCorner(Vector2 pixel) => pixel.X <= CornerPixels && Engine.Screen.PixelHeight - pixel.Y <= CornerPixels;

    public void OpenPanel()
    {
        if (IsPanelOpen) return;
        Node? canvas = null;
        foreach (var c in Engine.Canvases.InDrawOrder)
            if (!c.Node.IsPersistent && !c.Node.IsDestroying) { canvas = c.Node; break; }
        if (canvas == null) { Log.Warn("错误信息:场景中找不到Canvas 埋点弹窗弹出失败"); return; }
        VantorSDK_SdkTemplates.EnsureRegistered();
        var template = VantorSDK_ResMgr.FindTemplate(VantorSDK_GlobalValue.SdkForderName + PanelPath);
        if (template == null) { Log.Warn("resource not found: " + VantorSDK_GlobalValue.SdkForderName + PanelPath); return; }
        _panel = template.Instantiate(canvas);
        _panel.LocalScale = Vector3.One;
        _panel.SetLocalPosition(-360, Engine.Screen.CanvasHeight / 2f);
        var panel = _panel.GetComponent<VantorSDK_BuriedPointInfoPanel>();
        if (panel != null) panel.manager = this;
        if (panelBtn is { IsDestroying: false }) panelBtn.SetActive(false);
    }
}
