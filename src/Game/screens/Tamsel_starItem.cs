/*
 * Shows or hides one star marker and plays its arrival. showStar either places the star at rest at
 * once, when there is no game manager or the level is ending, or hands it to FlyIn; both ways end
 * in Arrive, which plays the sound and the burst. The star image's active flag is the state that
 * tells whether the marker is lit. Tweens are bound to the star and glow nodes, so hiding the
 * marker can cancel them by node.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;

namespace Game.Screens;

/// <summary>
/// A star marker on the HUD's star bar. Lit during play, its star flies in from the centre of the board,
/// wobbling, and lands with a burst; lit during the end-of-level sequence it appears in place.
/// </summary>
public sealed class Tamsel_starItem : Component
{
    /// <summary>Scale of the star once it sits on the bar.</summary>
    public const float RestScale = 0.33f;
    /// <summary>
    /// Length of one wobble step; four steps (0.3 s) come before the flight, so the star lands 0.7
    /// s after the start.
    /// </summary>
    const float Step = 0.075f;
    const float FlyTime = 0.4f;

    public ParticleSystem? effect;
    public Image? star;
    public SkeletonView? ske;
    public Node? lightObj;

    protected override void OnCreate()
    {
        // A skeleton that is already assigned is kept; otherwise the child named "ske" is used, if
        // there is one.
        ske ??= Node.FindChild("ske")?.GetComponent<SkeletonView>();
    }

    /// <summary>The star image is visible.</summary>
    public bool IsShown => star != null && star.Node.ActiveSelf;

    public void showStar(bool isShow)
    {
        if (star == null) return;
        var s = star.Node;
        if (!isShow)
        {
            // Ends a flight still under way, so that its completion does not call Arrive for a
            // hidden star.
            s.KillTweens();
            s.SetActive(false);
            if (lightObj != null) { lightObj.KillTweens(); lightObj.SetActive(false); }
            // The burst's last pose holds a star of its own.
            ske?.Node.SetActive(false);
            return;
        }
        // Lighting a lit star does nothing, so repeated calls neither restart the flight nor
        // replay the burst.
        if (s.ActiveSelf) return;
        s.SetActive(true);

        var gm = Tamsel_GameManager.instance;
        if (gm == null || gm.isDoGameEnd)
        {
            s.LocalPosition = Vector3.Zero;
            s.SetLocalScale(RestScale);
            s.LocalRotation = 0;
            if (effect != null) effect.Node.LocalPosition = Vector3.Zero;
            Arrive();
            return;
        }

        var parent = Node.Parent ?? Node;
        var p = Node.ConvertPoint(Vector2.Zero, gm.Node, parent);
        var start = new Vector3(p.X - Node.LocalPosition.X, p.Y, 0);
        FlyIn(start, Vector3.Zero);
    }

    void FlyIn(Vector3 start, Vector3 target)
    {
        // showStar has already returned if star is null, which the "!" relies on.
        var s = star!.Node;
        s.KillTweens();
        s.LocalPosition = start;
        s.SetLocalScale(1f);
        s.LocalRotation = 15f;

        if (lightObj != null)
        {
            var glow = lightObj;
            glow.KillTweens();
            glow.LocalPosition = start;
            glow.SetLocalScale(1f);
            glow.LocalRotation = 0;
            glow.SetActive(true);
            // This spin loops without end and outlives the flight; the KillTweens calls above and
            // in showStar(false) are what stop it.
            glow.RotateTo(360f, 1f).SetEase(Ease.Linear).SetLoops(-1);
            var g = Engine.Tweens.Sequence().SetTarget(glow);
            g.Append(glow.ScaleTo(1.15f, Step).SetEase(Ease.Linear))
                .Append(glow.ScaleTo(1.3f, Step).SetEase(Ease.Linear))
                .Append(glow.ScaleTo(1.2f, Step).SetEase(Ease.Linear))
                .Append(glow.ScaleTo(0.8f, Step).SetEase(Ease.Linear))
                .Insert(4 * Step, glow.MoveTo(target, FlyTime).SetEase(Ease.InSine))
                .Insert(4 * Step, glow.ScaleTo(0f, 0.2f).SetEase(Ease.Linear));
        }

        // Scale and rotation run side by side on absolute times. Scale reaches 1.2 at 0.225 s and
        // holds until 0.3 s while the tilt returns to 0; then the star moves and shrinks together.
        var seq = Engine.Tweens.Sequence().SetTarget(s);
        seq.Insert(0, s.ScaleTo(1.15f, Step).SetEase(Ease.Linear))
            .Insert(0, s.RotateTo(25f, Step).SetEase(Ease.Linear))
            .Insert(Step, s.ScaleTo(1.3f, Step).SetEase(Ease.Linear))
            .Insert(Step, s.RotateTo(-10f, Step).SetEase(Ease.Linear))
            .Insert(2 * Step, s.ScaleTo(1.2f, Step).SetEase(Ease.Linear))
            .Insert(2 * Step, s.RotateTo(20f, Step).SetEase(Ease.Linear))
            .Insert(3 * Step, s.RotateTo(0f, Step).SetEase(Ease.Linear))
            .Insert(4 * Step, s.MoveTo(target, FlyTime).SetEase(Ease.InSine))
            .Insert(4 * Step, s.ScaleTo(RestScale, FlyTime).SetEase(Ease.Linear))
            .OnComplete(Arrive);
    }

    void Arrive()
    {
        VantorSDK_AudioMgr.GetInstance().PlayAudio("fly star");
        if (ske != null)
        {
            ske.Node.SetActive(true);
            ske.Node.SetLocalScale(0.43f);
            // Clears the pose left by an earlier burst before the animation plays again.
            ske.SetToSetupPose();
            ske.Play("animation", false);
        }
        effect?.Play();
    }
}
