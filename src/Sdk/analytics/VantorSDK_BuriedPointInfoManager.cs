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

    public bool IsPanelOpen => _panel != null && !_panel.IsDestroying;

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
    }
}
