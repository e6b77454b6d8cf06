using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Platform;
using Sdk.Ui;

namespace Sdk.Toast;

/// <summary>The no-network notice: a message and a confirm button that closes it through the panel manager.</summary>
public sealed class VantorSDK_HaveNoNetPanel : VantorSDK_BasePanel
{
    /// <summary>Its name under "prefab/layer/".</summary>
    public const string PanelName = "haveNoNetPanel";

    public Button? sureBtn;
    /// <summary>The panel's scale factor for this screen: screen pixels per layout unit (width or height over 720).</summary>
    public float scaleFactor = 1f;

    protected override void Start()
    {
        base.Start();
        scaleFactor = VantorSDK_ConfigData.isVertical ? Engine.Screen.PixelWidth / 720f : Engine.Screen.PixelHeight / 720f;
        // Applied against the canvas it sits on, which already shows Screen.Scale pixels per unit.
        float s = scaleFactor / Engine.Screen.Scale;
        Node.LocalScale = new Vector3(s, s, 1f);
        sureBtn?.OnClick.Add(() => VantorSDK_UIManager.GetInstance().HidePanel(panelKey));
    }

    internal static void Build(Node root)
    {
        root.SetSize(720, 1280);
        var shade = VantorSDK_Widgets.Image(root, "bg", VantorSDK_Widgets.UiKit + "shade", new Vector2(720, 1280));
        shade.Node.StretchToParent();
        var window = VantorSDK_Widgets.Image(root, "window", VantorSDK_Widgets.UiKit + "panel", new Vector2(560, 380), sliced: true).Node;
        var panel = root.AddComponent<VantorSDK_HaveNoNetPanel>();
        panel.bg = shade;
        panel.bgOpacity = 200;
        panel.window = window;
        panel.popType = VantorSDK_PopType.Scale;
        var msg = VantorSDK_Widgets.Label(window, "txt", "网络连接失败，请检查网络后重试\nNo network connection", 30, new Vector2(480, 180), new Rgba(0.35f, 0.2f, 0.1f, 1f), 0);
        msg.Wrap = true;
        msg.Node.SetLocalPosition(0, 50);
        panel.sureBtn = VantorSDK_Widgets.Button(window, "sure", VantorSDK_Widgets.UiKit + "btn_green", new Vector2(220, 90), "OK");
        panel.sureBtn.Node.SetLocalPosition(0, -110);
        panel.mainButtons.Add(panel.sureBtn);
        panel.backButtons.Add(panel.sureBtn);
    }
}
