using Engine.Motion;
using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>
/// The countdown shade over a video button after a failed video: a dark radial fill that empties in
/// <see cref="Seconds"/>, then hides itself. It takes taps while shown, so the button under it waits.
/// </summary>
public sealed class Tamsel_btnShader : Component
{
    public const float Seconds = 5f;

    /// <summary>The image with radial fill.</summary>
    public Image? slider;

    string TweenId => Node.InstanceId + "btnShader";

    /// <summary>Shows the shade full and empties it over 5 s, linear.</summary>
    public void ShowTimeDown()
    {
        Engine.Tweens.Kill(TweenId);
        Node.SetActive(true);
        if (slider == null) return;
        slider.FillAmount = 1f;
        slider.FillTo(0f, Seconds).SetEase(Ease.Linear).SetId(TweenId).SetTarget(Node)
            .OnComplete(HideTimeDown);
    }

    public void HideTimeDown()
    {
        Engine.Tweens.Kill(TweenId);
        Node.SetActive(false);
    }

    /// <summary>Whether the countdown is running.</summary>
    public bool IsCounting => Node.ActiveSelf;

    /// <summary>A shade over a button of the given size, hidden until a failed video.</summary>
    public static Tamsel_btnShader Build(Node button)
    {
        var node = Node.Create("btnShader", button);
        node.StretchToParent();
        var img = node.AddComponent<Image>();
        img.Sprite = Tamsel_PanelKit.Sprite("white_circle");
        img.Color = new Engine.Rgba(0f, 0f, 0f, 0.55f);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.PreserveAspect = true;
        var shader = node.AddComponent<Tamsel_btnShader>();
        shader.slider = img;
        node.SetActive(false);
        return shader;
    }
}
