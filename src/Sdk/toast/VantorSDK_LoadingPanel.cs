using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;

namespace Sdk.Toast;

/// <summary>
/// The loading overlay: it blocks the screen with a turning spinner and hides on the second completion (the
/// minimum display time passing counts one, each hide request one) or after <see cref="totleTime"/> in all.
/// </summary>
public sealed class VantorSDK_LoadingPanel : Component
{
    public const string TemplatePath = "prefab/other/loading";

    // ---- set in the template ----
    public Text? txt;
    public float lessShowTime = 0.5f;
    public Node? icon;

    // ---- state ----
    public Sequence? sequence;
    public int _finishedStemp;
    public bool isShow;
    public float totleTime = 5f;
    public float time;

    bool _lessCounted;

    public void Show()
    {
        _finishedStemp = 0;
        _lessCounted = false;
        time = 0;
        Node.LocalPosition = Vector3.Zero;
        Node.LocalScale = Vector3.One;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        isShow = true;
        if (sequence == null || !sequence.IsAlive)
        {
            sequence = Engine.Tweens.Sequence();
            sequence.Target = Node;
            if (txt != null) sequence.Append(txt.FadeTo(0.4f, 0.6f)).Append(txt.FadeTo(1f, 0.6f));
            else sequence.AppendInterval(1.2f);
            sequence.SetLoops(-1);
        }
        sequence.Play();
    }

    /// <summary>Counts one completion; the second hides the overlay.</summary>
    public void Finished()
    {
        if (!isShow) return;
        _finishedStemp++;
        if (_finishedStemp >= 2) Hide();
    }

    public void Hide()
    {
        sequence?.Pause();
        isShow = false;
        time = 0;
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (icon != null) icon.LocalRotation -= 1f;
        if (!isShow) return;
        time += Engine.Time.DeltaTime;
        if (!_lessCounted && time >= lessShowTime)
        {
            _lessCounted = true;
            Finished();
            if (!isShow) return;
        }
        if (time >= totleTime) Hide();
    }

    /// <summary>The SDK's overlay: a dim full-screen blocker, a spinner and a line of text.</summary>
    internal static void Build(Node root)
    {
        root.StretchToParent();
        root.SetSize(720, 1280);
        var shade = root.AddComponent<Image>();
        shade.Color = new Rgba(0, 0, 0, 0.45f);
        var panel = root.AddComponent<VantorSDK_LoadingPanel>();
        panel.lessShowTime = 0.5f;
        var spinner = VantorSDK_Widgets.Image(root, "icon", VantorSDK_Widgets.UiKit + "loading_spinner", new Vector2(96, 96));
        spinner.RaycastTarget = false;
        panel.icon = spinner.Node;
        panel.txt = VantorSDK_Widgets.Label(root, "txt", "Loading...", 28, new Vector2(400, 50));
        panel.txt.Node.SetLocalPosition(0, -90);
    }
}

/// <summary>The host of the loading overlay on the SDK root; the overlay is made on first use.</summary>
public sealed class VantorSDK_Loading : VantorSDK_SingletonMonoAddToDontCanvas<VantorSDK_Loading>
{
    public VantorSDK_LoadingPanel? loadingPanel;

    public void ShowLoading()
    {
        if (loadingPanel == null || loadingPanel.IsDestroyed)
        {
            VantorSDK_SdkTemplates.EnsureRegistered();
            string game = VantorSDK_GlobalValue.GameName + "/" + VantorSDK_LoadingPanel.TemplatePath;
            var template = VantorSDK_ResMgr.FindTemplate(game)
                           ?? VantorSDK_ResMgr.FindTemplate(VantorSDK_GlobalValue.SdkForderName + "/" + VantorSDK_LoadingPanel.TemplatePath);
            if (template == null) { Log.Warn(game + "不存在"); return; }
            var copy = template.Instantiate(VantorSDK_CanvasDontDestory.GetInstance().GetCanvas());
            loadingPanel = copy.GetComponent<VantorSDK_LoadingPanel>();
            if (loadingPanel == null) { Log.Warn(game + " has no loading component"); copy.Destroy(); return; }
        }
        loadingPanel.Show();
    }

    public void HideLoading() => loadingPanel?.Finished();

    public bool IsShowing => loadingPanel != null && !loadingPanel.IsDestroyed && loadingPanel.isShow;
}
