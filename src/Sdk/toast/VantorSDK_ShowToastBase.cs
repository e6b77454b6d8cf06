using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Sdk.Platform;

namespace Sdk.Toast;

public enum VantorSDK_ToasShowType { Scale = 1, Fade = 2, MoveUp = 3, FadeAndMoveUp = 4 }

/// <summary>
/// One toast: entry animation, a stay, exit animation, then switched off for reuse. Its tweens carry one id,
/// so a new show or <see cref="HideNow"/> stops the running ones together.
/// </summary>
public sealed class VantorSDK_ShowToastBase : Component
{
    public const string TemplatePath = "prefab/other/toastNode";

    // ---- set in the template ----
    public VantorSDK_ToasShowType showType = VantorSDK_ToasShowType.Scale;
    public VantorSDK_ToasShowType hideType = VantorSDK_ToasShowType.Scale;
    public float stayTime = 1f;
    public float range = 1f;
    public float speed = 1f;
    public float posYPct = 0.3f;
    public Text? txt;
    /// <summary>The rich-text label; the engine has one text kind, so this is a second label slot.</summary>
    public Text? txtPro;
    public Vector2 initPos = Vector2.Zero;
    public float time = 1f;
    public float moveDis = 100f;

    // ---- state ----
    public Tween? tween;
    public Sequence? sequence;
    public AlphaGroup? canvasGroup;

    bool _prepared;
    string _id = "";

    /// <summary>Whether the entry has not finished yet (the exit has not started).</summary>
    public bool IsEntering { get; private set; }

    void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        _id = "toast" + Node.InstanceId;
        moveDis *= range;
        speed = speed == 0 ? 0 : 1f / speed;
    }

    float Duration => time * speed;

    AlphaGroup Group() => canvasGroup ??= Node.GetComponent<AlphaGroup>() ?? Node.AddComponent<AlphaGroup>();

    T Own<T>(T t) where T : Tween => t.SetId(_id);

    /// <summary>Shows the text with the entry animation; the exit follows <see cref="stayTime"/> after the entry.</summary>
    public void Show(string des)
    {
        Prepare();
        Engine.Tweens.Kill(_id);
        var label = txt ?? txtPro;
        if (label != null) label.Content = des ?? "";
        Node.LocalScale = Vector3.One;
        Node.SetActive(true);
        float h = VantorSDK_ConfigData.isVertical ? 1280f : 720f;
        Node.SetLocalPosition(0, h * posYPct);
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        IsEntering = true;
        float d = Duration;
        Tween entry;
        switch (showType)
        {
            case VantorSDK_ToasShowType.Fade:
                Group().Alpha = 0;
                entry = Group().FadeTo(1, d).SetEase(Ease.OutBack);
                break;
            case VantorSDK_ToasShowType.MoveUp:
                Node.SetLocalPosition(initPos.X, initPos.Y);
                entry = Node.MoveTo(initPos + new Vector2(0, moveDis), d).SetEase(Ease.OutBack);
                break;
            case VantorSDK_ToasShowType.FadeAndMoveUp:
                Node.SetLocalPosition(initPos.X, initPos.Y);
                Group().Alpha = 0;
                Own(Group().FadeTo(1, d).SetEase(Ease.OutBack));
                entry = Node.MoveTo(initPos + new Vector2(0, moveDis), d).SetEase(Ease.OutBack);
                break;
            default:
                Node.LocalScale = new Vector3(0, 0, 1);
                entry = Node.ScaleTo(1f, d).SetEase(Ease.OutBack);
                break;
        }
        tween = Own(entry).OnComplete(() =>
        {
            IsEntering = false;
            sequence = Own(Engine.Tweens.Sequence()).AppendInterval(stayTime).AppendCallback(Exit);
            sequence.Target = Node;
        });
    }

    /// <summary>Stops the entry and starts the exit at once.</summary>
    public void HideNow()
    {
        if (!Node.ActiveSelf) return;
        Engine.Tweens.Kill(_id);
        IsEntering = false;
        Exit();
    }

    void Exit()
    {
        float d = Duration;
        switch (hideType)
        {
            case VantorSDK_ToasShowType.Fade:
                tween = Own(Group().FadeTo(0, d)).OnComplete(() => { Off(); Group().Alpha = 1; });
                break;
            case VantorSDK_ToasShowType.MoveUp:
                tween = Own(Node.MoveTo(initPos + new Vector2(0, moveDis), d).SetEase(Ease.InBack)).OnComplete(Off);
                break;
            case VantorSDK_ToasShowType.FadeAndMoveUp:
                Own(Group().FadeTo(0, d).SetEase(Ease.InBack));
                tween = Own(Node.MoveTo(Node.Position2 + new Vector2(0, moveDis), d).SetEase(Ease.InBack)).OnComplete(Off);
                break;
            default:
                tween = Own(Node.ScaleTo(0f, d).SetEase(Ease.InBack)).OnComplete(Off);
                break;
        }
    }

    void Off() => Node.SetActive(false);

    protected override void OnDestroy()
    {
        Engine.Tweens.Kill(_id);
        VantorSDK_ShowToastMgr.PeekInstance()?.Forget(Node);
    }

    /// <summary>The SDK's toast: a dark capsule with one outlined line, 1 s stay.</summary>
    internal static void Build(Node root)
    {
        root.Size = new Vector2(560, 96);
        var bg = root.AddComponent<Image>();
        bg.Sprite = VantorSDK_Widgets.Sprite(VantorSDK_Widgets.UiKit + "toast_bg");
        if (bg.Sprite?.HasBorder == true) bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        var toast = root.AddComponent<VantorSDK_ShowToastBase>();
        // High in the free band above centred panels (their title ribbons end near 0.32) and below the top bars.
        toast.posYPct = 0.38f;
        toast.txt = VantorSDK_Widgets.Label(root, "txt", "", 30, new Vector2(520, 80));
    }
}
