using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Events;
using Sdk.Platform;

namespace Game.Screens;

// The bars' entrance at a level start, the launcher reveal, and the top bar fading while the player aims.
public partial class Tamsel_gameUIManager
{
    /// <summary>Alpha of the top bar while the player holds a press.</summary>
    public const float TopFadedAlpha = 60f / 255f;
    /// <summary>Distance the bars wait off screen before their entrance.</summary>
    public const float OffScreen = 400f;

    /// <summary>The top bar's entrance has ended; the pause button works only from then.</summary>
    public bool actOver;
    /// <summary>Same moment as <see cref="actOver"/>; aiming reads it.</summary>
    public bool topUIShowOver = true;
    /// <summary>The bottom bar has not yet made its entrance in this scene.</summary>
    public bool isFirstShowUI = true;
    public bool isHideTop, isHidingTop, isShowingTop;
    /// <summary>Rest position of the bottom bar (from the bottom edge of the HUD).</summary>
    public Vector3 downMovePos = new(0, 30, 0);
    /// <summary>Launch effects made in this level run; destroyed at the next level start.</summary>
    public List<Node> shootBallshootEffectArr = new();

    void FixRestPositions()
    {
        downMovePos = new Vector3(0, VantorSDKManager.GetInstance().platformString == "xiaomi" ? 65 : 30, 0);
        if (addBallBtnObj != null) addTenLogoPos = addBallBtnObj.LocalPosition;
    }

    /// <summary>Before the board is built: the bars go off screen, the board layers wait to appear.</summary>
    public void hideUI()
    {
        foreach (var effect in shootBallshootEffectArr) if (!effect.IsDestroying) effect.Destroy();
        shootBallshootEffectArr = new List<Node>();
        showAddBallBtnObj(false, false);
        actOver = false;
        var gm = Gm;
        float alpha = gm is { isDoMoveAni: true } ? 1f : 0f;
        if (gm != null)
        {
            SetLayerAlpha(gm.ballPa, alpha);
            // The gift boxes sit over their balls and appear with them.
            SetLayerAlpha(gm.giftBoxPa, alpha);
        }
        SetLayerAlpha(imgPa, alpha);
        // The glass top comes back whole after the burst of the last win.
        foreach (var piece in topEndShowObjAni) piece.SetActive(false);
        if (topEndShowObj != null)
        {
            topEndShowObj.TimeScale = 1f;
            topEndShowObjDoAni("stand", false);
        }
        topObj?.KillTweens();
        topObj?.SetLocalPosition(0, OffScreen);
        if (isShowDownAniInJump) downMoveObj?.SetLocalPosition(0, -OffScreen);
    }

    static AlphaGroup? SetLayerAlpha(Node? layer, float alpha)
    {
        if (layer == null) return null;
        var group = layer.GetOrAddComponent<AlphaGroup>();
        group.Alpha = alpha;
        return group;
    }

    /// <summary>After the board is built: the bars come in and the board layers show; <paramref name="resovel"/> runs at once.</summary>
    public void showUI(Action? resovel = null)
    {
        // A board that did not slide in waited hidden while it took its place; it appears now.
        var gm = Gm;
        foreach (var layer in new[] { gm?.ballPa, gm?.giftBoxPa, imgPa })
        {
            var group = layer?.GetComponent<AlphaGroup>();
            if (group != null && group.Alpha < 1f) group.FadeTo(1f, 0.2f).SetEase(Ease.Linear);
        }

        if (bossLog != null && Tamsel_ConfigManager.JudgeIsBossLv(curLV))
        {
            var b = bossLog;
            b.KillTweens();
            b.SetActive(true);
            b.LocalPosition = Vector3.Zero;
            b.SetLocalScale(0f);
            SetAlpha(b, 1f);
            Engine.Tweens.Sequence().SetTarget(b)
                .Append(b.ScaleTo(1.1f, 0.25f).SetEase(Ease.Linear))
                .Append(b.ScaleTo(1f, 0.1f).SetEase(Ease.Linear))
                .AppendInterval(0.5f)
                .Append(b.ScaleTo(1.1f, 0.1f).SetEase(Ease.Linear))
                .Append(b.ScaleTo(0f, 0.25f).SetEase(Ease.Linear));
        }

        if (topObj != null)
        {
            var top = topObj;
            if (topFadeObj != null) topFadeObj.Alpha = 1f;
            SetAlpha(top, 1f);
            top.KillTweens();
            Engine.Tweens.Sequence().SetTarget(top)
                .Append(top.MoveTo(new Vector3(0, -10, 0), 0.3f).SetEase(Ease.Linear))
                .Append(top.MoveTo(Vector3.Zero, 0.1f).SetEase(Ease.Linear))
                .OnComplete(TopEntranceOver);
        }
        else TopEntranceOver();

        if (isFirstShowUI || isShowDownAniInJump)
        {
            isFirstShowUI = false;
            Tamsel_starBox.instance?.showAni(0.4f);
            if (downMoveObj != null)
            {
                var down = downMoveObj;
                down.KillTweens();
                down.SetLocalPosition(0, -OffScreen);
                Engine.Tweens.Sequence().SetTarget(down)
                    .Append(down.MoveTo(new Vector3(downMovePos.X, downMovePos.Y - 10, 0), 0.3f).SetEase(Ease.Linear))
                    .Append(down.MoveTo(downMovePos, 0.1f).SetEase(Ease.Linear))
                    .OnComplete(StartLauncherRing);
            }
            else StartLauncherRing();
        }
        else Tamsel_starBox.instance?.doProgressAni();

        resovel?.Invoke();
    }

    void TopEntranceOver()
    {
        showSetAni(true);
        topUIShowOver = true;
        actOver = true;
    }

    void StartLauncherRing()
    {
        var ring = shootCycleImg;
        if (ring == null) return;
        ring.KillTweens();
        ring.LocalRotation = 0;
        ring.RotateTo(-360f, 2.7f).SetEase(Ease.Linear).SetLoops(-1);
        if (ring.ChildCount > 0) ring.GetChild(0).SetActive(true);
    }

    /// <summary>Asks the shot cycle to fill and show the launcher.</summary>
    public void showBall()
    {
        var gm = Gm;
        if (gm == null) return;
        gm.replaceShootBall(-2, true);
        gm.showShootBall(null);
        gm.shoOtherBall();
    }

    /// <summary>The reveal of the front launcher ball, after the launcher effect the first time in a scene.</summary>
    public void showShootBall(Action? resovel)
    {
        void Reveal()
        {
            var gm = Gm;
            var item = gm != null && gm.shootBallDataInfo.Count > 0 ? gm.shootBallDataInfo[0].ball : null;
            if (item == null) { resovel?.Invoke(); return; }
            var n = item.Node;
            n.SetLocalScale(0f);
            item.initScale = 0f;
            Engine.Tweens.Sequence().SetTarget(n)
                .Append(n.ScaleTo(1.3f, 0.2f).SetEase(Ease.Linear))
                .Append(n.ScaleTo(1f, 0.2f).SetEase(Ease.Linear))
                .OnComplete(() => resovel?.Invoke());
        }
        if (!isShouldShowBallEffect) { Reveal(); return; }
        isShouldShowBallEffect = false;
        showBallEffect?.Play();
        VantorSDKTimer.Once(0.5f, () =>
        {
            PlayAudio("elements show");
            if (showBallSke != null)
            {
                showBallSke.Node.SetActive(true);
                showBallSke.Node.SetLocalScale(Tamsel_GlobalValue.scal * 0.77f);
                showBallSke.SetToSetupPose();
                showBallSke.Play("animation", false);
            }
            VantorSDKTimer.Once(0.3f, Reveal, Node);
        }, Node);
    }

    /// <summary>A new launcher ball's landing skeleton and launch effect; the effect is kept until the next level start.</summary>
    public (SkeletonView? hitSke, Node? shootEffect) cloneShootThing()
    {
        var hit = Tamsel_ballImgsSkeManager.GetPreAndClone("shootBallhitSkePre");
        var effect = Tamsel_ballImgsSkeManager.GetPreAndClone("shootBallshootEffectPre");
        if (effect != null) shootBallshootEffectArr.Add(effect);
        return (hit?.GetComponent<SkeletonView>(), effect);
    }

    // ---------------- top bar fade ----------------

    /// <summary>A held press fades the top bar (not while the board rests at its top).</summary>
    public void hideTop()
    {
        var gm = Gm;
        if (gm != null && gm.isMoveTop()) return;
        isHideTop = true;
        if (isShowingTop || isHidingTop || topFadeObj == null) return;
        isHidingTop = true;
        float d = MathF.Max(0f, (topFadeObj.Alpha - TopFadedAlpha) * 255f / 700f);
        topFadeObj.FadeTo(TopFadedAlpha, d).SetEase(Ease.InSine).OnComplete(() =>
        {
            isHidingTop = false;
            if (!isHideTop) showTop();
        });
    }

    /// <summary>The press ended: the top bar comes back (after a fade-out in progress).</summary>
    public void showTop()
    {
        isHideTop = false;
        if (topFadeObj == null || topFadeObj.Alpha >= 1f || isHidingTop) return;
        isShowingTop = true;
        float d = (1f - topFadeObj.Alpha) * 255f / 800f;
        topFadeObj.FadeTo(1f, d).SetEase(Ease.Linear).OnComplete(() =>
        {
            isShowingTop = false;
            if (isHideTop) hideTop();
        });
    }
}
