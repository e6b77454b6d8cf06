using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Sdk.Events;

namespace Game.Screens;

/// <summary>
/// A button's recurring pulse with its skeleton flourish, or (for a gift box on a ball) a squash-and-stretch
/// wobble that repeats until the gift is collected.
/// </summary>
public sealed class Tamsel_btn_ani : Component
{
    public const float PulseStep = 0.26f;
    /// <summary>From the pulse's start to the skeleton's flourish.</summary>
    public const float FlourishAt = 0.74f;
    /// <summary>From the flourish to the next pulse.</summary>
    public const float PulsePause = 1.5f;

    public bool isBtn = true;
    public SkeletonView? ske;
    public string tweenID = "";
    public bool isDoAni;

    // One wobble: (start, duration, scale x, scale y), times in sevenths of a second.
    static readonly (float From, float Duration, float X, float Y)[] Wobble =
    [
        (0f, 1f, 1.14f, 0.86f), (1f, 1f, 0.86f, 1.14f), (2f, 1.5f, 1.07f, 0.93f), (3.5f, 1.5f, 0.93f, 1.07f),
        (5f, 1.8f, 1.035f, 0.965f), (6.8f, 1.8f, 0.965f, 1.035f), (8.9f, 1.9f, 1.014f, 0.986f),
        (10.8f, 1.9f, 0.986f, 1.014f), (12.7f, 2f, 1f, 1f),
    ];

    protected override void Start()
    {
        EnsureTweenId();
        if (isBtn) VantorSDKTimer.Once(1f, doAni, Node);
    }

    // The gift wobble may start before the first frame; it must keep the id it was started with.
    void EnsureTweenId()
    {
        if (tweenID.Length > 0) return;
        Tamsel_GlobalValue.sortInd++;
        tweenID = "ani" + Tamsel_GlobalValue.sortInd;
    }

    /// <summary>Scale 0.9, 1.05, 0.9, 1; the flourish 0.74 s in; the next pulse 1.5 s after the flourish.</summary>
    public void doAni()
    {
        EnsureTweenId();
        Engine.Tweens.Kill(tweenID);
        var s = Engine.Tweens.Sequence();
        foreach (float scale in (ReadOnlySpan<float>)[0.9f, 1.05f, 0.9f, 1f])
            s.Append(Node.ScaleTo(scale, PulseStep).SetEase(Ease.Linear));
        s.SetId(tweenID).SetTarget(Node);
        VantorSDKTimer.Once(FlourishAt, () =>
        {
            ske?.Play("animation", false);
            VantorSDKTimer.Once(PulsePause, doAni, Node);
        }, Node);
    }

    /// <summary>Starts the gift wobble; it repeats while <see cref="isDoAni"/>.</summary>
    public void GiftBoxAni()
    {
        EnsureTweenId();
        // A reused box starts over rather than running two wobbles.
        Engine.Tweens.Kill(tweenID);
        Node.SetLocalScale(1f);
        isDoAni = true;
        WobbleOnce();
    }

    /// <summary>Puts the recurring pulse on a button.</summary>
    public static Tamsel_btn_ani Attach(Node button) => button.GetComponent<Tamsel_btn_ani>() ?? button.AddComponent<Tamsel_btn_ani>();

    void WobbleOnce()
    {
        if (!isDoAni || Node.IsDestroying) return;
        var s = Engine.Tweens.Sequence();
        foreach (var (from, duration, x, y) in Wobble)
            s.Insert(from / 7f, Node.ScaleTo(new Vector3(x, y, 1f), duration / 7f));
        s.SetId(tweenID).SetTarget(Node).OnComplete(WobbleOnce);
    }

    /// <summary>Ends the wobble where it is.</summary>
    public void StopTween()
    {
        isDoAni = false;
        if (tweenID.Length > 0) Engine.Tweens.Kill(tweenID);
    }
}
