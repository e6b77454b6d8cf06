using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;

namespace Game.Board;

// The ends of a board ball and the hits it takes: clears, cover damage steps, burns, blasts, lightning, the
// snipe, the vortex, and covers growing onto it.
public partial class Tamsel_ballItem
{
    /// <summary>Opacity a blasted ball fades to before it is gone (100 of 255).</summary>
    public const float BlastAlpha = 100f / 255f;
    /// <summary>Seconds between the snipe's shot and the hit on its target (one frame of its 26-frame animation).</summary>
    public const float SnipeHitDelay = 1f / 26f;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayTime"/> on a timer that dies with the ball.</summary>
    int After(float delayTime, Action action) => VantorSDKTimer.Once(delayTime, () => action(), Node);

    AlphaGroup WholeAlpha => Node.GetOrAddComponent<AlphaGroup>();
    AlphaGroup ArtAlpha => shakeObj.GetOrAddComponent<AlphaGroup>();

    /// <summary>
    /// Clears the ball: after <paramref name="delayTime"/> its points pop, its gift is released, the HUD may play
    /// the burst, and it swells and fades away. The elimination manager counts it as running until it is gone.
    /// </summary>
    public void doEliminateBall(bool playAudio, int score, string color, float delayTime, Action? resovel, Action? resovel2,
        bool isEndResidueBall, bool isShowEff)
    {
        if (Ops != null) Ops.eliNum++;
        idBeDestory = true;
        resovel2?.Invoke();
        After(delayTime, () =>
        {
            Hud?.showScore(score);
            setGiftFunc();
            RemoveCoverAndGift();
            var hud = Hud;
            if (isShowEff && hud != null) hud.showEleminetEffect(Node.WorldPosition, color, Vanish, isEndResidueBall);
            else Vanish();
        });

        void Vanish()
        {
            if (playAudio) PlayAudio("clearbubble");
            var s = Engine.Tweens.Sequence();
            s.Append(Node.ScaleTo(1.2f, 0.2f).SetEase(Ease.Linear));
            s.Join(WholeAlpha.FadeTo(0f, 0.2f).SetEase(Ease.Linear));
            s.SetId(sortInd).OnComplete(() =>
            {
                if (Ops != null) Ops.eliNum--;
                resovel?.Invoke();
                Node.Destroy();
            });
        }
    }

    /// <summary>
    /// One damage step of the ball's cover after <paramref name="delayTime"/>; <paramref name="eliStartueInd"/>
    /// counts the stages destroyed before this one. <paramref name="resovel"/> runs when the step is done.
    /// </summary>
    public void doEliminateBallOneStemp(float delayTime, Action? resovel, Action? resovel2, int eliStartueInd)
    {
        if (Ops != null) Ops.eliNum++;
        doEliminateBallOneStempEvent = resovel;
        if (converImgObj != null) isDoingEliminateBallOneStemp = true;
        resovel2?.Invoke();
        After(delayTime, () =>
        {
            if (Ops != null) Ops.eliNum--;
            CoverStep(eliStartueInd);
        });
    }

    /// <summary>Carries out a pending cover damage step at once.</summary>
    void CoverStep(int eliStartueInd)
    {
        var cover = converImgObj;
        if (cover != null && isDoingEliminateBallOneStemp)
        {
            var info = curcoverInfo;
            if (info.soundUrl != null && eliStartueInd >= 0 && eliStartueInd < info.soundUrl.Length
                && !string.IsNullOrEmpty(info.soundUrl[eliStartueInd]))
                PlayAudio(info.soundUrl[eliStartueInd]);
            if (info.isImg) RemoveCoverAndGift();
            else
            {
                var view = cover.GetComponent<SkeletonView>();
                if (view != null && info.brokeAni != null && eliStartueInd >= 0 && eliStartueInd < info.brokeAni.Length)
                    PlayAni(view, info.brokeAni[eliStartueInd], false, true);
                if (eliStartueInd + 1 == info.eliTimes)
                {
                    cover.GetOrAddComponent<Tamsel_gameSkeItem>().stopLoopAni(true);
                    converImgObj = null;
                }
            }
        }
        isDoingEliminateBallOneStemp = false;
        var done = doEliminateBallOneStempEvent;
        doEliminateBallOneStempEvent = null;
        done?.Invoke();
    }

    /// <summary>Burnt by a passing fire ball: a covered ball loses a stage, a bare one burns away.</summary>
    public void doFireBall(int score, float delayTime, bool isEliOver, int eliStartueInd)
    {
        if (isEliOver) idBeDestory = true;
        After(delayTime, () =>
        {
            if (!isEliOver)
            {
                doEliminateBallOneStemp(0f, null, null, eliStartueInd);
                return;
            }
            doEliminateBallOneStempEvent = null;
            setGiftFunc();
            Hud?.showScore(score);
            PlayAudio("clearbubble");
            Hud?.showBeFire(Node.WorldPosition);
            Node.Destroy();
        });
    }

    /// <summary>The fired bomb (<paramref name="type"/> 0) or universal ball (any other type) goes off; <paramref name="resovel"/> runs as it is gone.</summary>
    public void bombSelf(int type, Action? resovel)
    {
        idBeDestory = true;
        void End()
        {
            resovel?.Invoke();
            Node.Destroy();
        }
        var audio = VantorSDK_AudioMgr.GetInstance();
        if (type == 0)
        {
            ske.Node.SetActive(false);
            var hud = Hud;
            if (huoqiu_huoxing != null) { huoqiu_huoxing.SetActive(false); hud?.AddOrCutShowGameParticle(huoqiu_huoxing, false); }
            if (bomb_hm != null)
            {
                bomb_hm.SetActive(false);
                hud?.AddOrCutShowGameParticle(bomb_hm, false);
                if (bomb_hm.ChildCount > 0) hud?.AddOrCutShowGameParticle(bomb_hm.GetChild(0), false);
            }
            PlayAudio("bombbubble");
            hud?.showBombEffect(Node.WorldPosition);
            After(0.4f, () =>
            {
                var s = Engine.Tweens.Sequence();
                s.Append(Node.ScaleTo(1.2f, 0.1f).SetEase(Ease.Linear));
                s.Join(WholeAlpha.FadeTo(BlastAlpha, 0.1f).SetEase(Ease.Linear));
                s.SetId(sortInd).OnComplete(End);
            });
            After(0.4f, () => audio.vibrate());
        }
        else
        {
            Node.SetAsLastSibling();
            PlayAudio("foambubble");
            universalEffectPlay(End);
            After(0.1f, () => audio.vibrate());
        }
    }

    /// <summary>The universal ball's burst on a new view over the ball while the ball's art fades out; <paramref name="callB"/> when it ends.</summary>
    public void universalEffectPlay(Action? callB)
    {
        var node = Node.Create("universalEffect", Node);
        node.LocalPosition = Vector3.Zero;
        node.SetLocalScale(1f);
        var view = node.AddComponent<SkeletonView>();
        Tamsel_ballImgsSkeManager.GetBallMaterialSke("901");
        view.SetData(Tamsel_ballImgsSkeManager.GetBallSke("901"));
        view.TimeScale = 1f;
        bool done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            callB?.Invoke();
        }
        view.AddCompleteListener("universalEffect", (_, _) => Finish());
        PlayAni(view, "animation2", false, true);
        // Without the skeleton there is nothing to wait for.
        if (!view.IsPlaying) After(0f, Finish);
        ArtAlpha.FadeTo(0f, 0.03f).SetId(sortInd);
    }

    /// <summary>Destroyed by a bomb (<paramref name="type"/> 0) or a universal ball (any other type).</summary>
    public void beBomb(int score, float delayTime, int type, Action? resovel)
    {
        idBeDestory = true;
        var pos = Node.WorldPosition;
        string color = actuallyColorHex;
        setGiftFunc();
        if (type != 0)
        {
            universalEffectPlay(() =>
            {
                RemoveCoverAndGift();
                resovel?.Invoke();
                Node.Destroy();
            });
        }
        After(delayTime, () =>
        {
            Hud?.showScore(score);
            if (type != 0) return;
            var s = Engine.Tweens.Sequence();
            s.Append(Node.ScaleTo(1.2f, 0.1f).SetEase(Ease.Linear));
            s.Join(WholeAlpha.FadeTo(BlastAlpha, 0.1f).SetEase(Ease.Linear));
            s.SetId(sortInd).OnComplete(() =>
            {
                Hud?.showEleminetEffect(pos, color, null, false);
                RemoveCoverAndGift();
                resovel?.Invoke();
                Node.Destroy();
            });
        });
    }

    /// <summary>The lightning ball strikes its row, and the row above when there is one (<paramref name="line"/> above 0).</summary>
    public void doFlashBall(int line)
    {
        stopSke();
        idBeDestory = true;
        var gm = Tamsel_GameManager.instance;
        if (gm != null)
        {
            Node.SetParent(gm.shouldMoveObj2, keepWorldPosition: true);
            Node.SetAsLastSibling();
        }
        setGiftFunc();
        ske.Node.SetActive(false);
        var scale = new Vector3(2f * Tamsel_GlobalValue.scal, Tamsel_GlobalValue.scal, 1f);
        var first = Strike(Vector3.Zero, scale);
        if (first != null)
        {
            bool done = false;
            first.AddCompleteListener("lightning", (_, _) =>
            {
                if (done) return;
                done = true;
                RemoveCoverAndGift();
                PlayAudio("clearbubble");
                Node.Destroy();
            });
            if (!first.IsPlaying) Node.Destroy();
        }
        else Node.Destroy();
        if (line > 0) Strike(new Vector3(0, gm?.ballOccupyY ?? 0f, 0), scale);
    }

    SkeletonView? Strike(Vector3 at, Vector3 scale)
    {
        var node = Tamsel_ballImgsSkeManager.GetPreAndClone("ligntPreInitiative");
        if (node == null) return null;
        node.SetParent(Node);
        node.LocalPosition = at;
        node.LocalScale = scale;
        var view = node.GetComponent<SkeletonView>() ?? node.GetComponentInChildren<SkeletonView>();
        if (view == null) return null;
        view.TimeScale = 1.3f;
        PlayAni(view, "shandian_xc", false, true);
        return view;
    }

    /// <summary>The snipe aims at <paramref name="beSnepiBall"/> and takes it a moment later.</summary>
    public void doSnepi(Tamsel_ballItem beSnepiBall)
    {
        if (snipeAniArr.Count == 0)
        {
            var data = Tamsel_ballImgsSkeManager.GetBallSke("snipeAct");
            Tamsel_ballImgsSkeManager.GetBallMaterialSke("snipeAct");
            foreach (var name in (string[])["animation", "animation3"])
            {
                var node = Node.Create(name, shakeObj);
                node.LocalPosition = Vector3.Zero;
                node.SetLocalScale(1f);
                snipeAniArr.Add(node.AddComponent<SkeletonView>().SetData(data));
            }
        }
        var d = beSnepiBall.Node.WorldPosition - Node.WorldPosition;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        foreach (var view in snipeAniArr)
        {
            view.TimeScale = 1.3f;
            view.Node.LocalRotation = angle + 90f;
            view.ClearTracks();
            view.Play(view.Node.Name, false);
        }
        beSnepiBall.idBeDestory = true;
        After(SnipeHitDelay, beSnepiBall.beSnepi);
    }

    /// <summary>The snipe's hit on this ball: its art gives way to the hit animation, then it is gone.</summary>
    public void beSnepi()
    {
        idBeDestory = true;
        var node = Node.Create("beSnipe", Node);
        node.LocalPosition = Vector3.Zero;
        node.SetLocalScale(1f);
        var view = node.AddComponent<SkeletonView>();
        Tamsel_ballImgsSkeManager.GetBallMaterialSke("snipeAct");
        view.SetData(Tamsel_ballImgsSkeManager.GetBallSke("snipeAct"));
        shakeObj.SetActive(false);
        bool done = false;
        void End()
        {
            if (done) return;
            done = true;
            Hud?.judgeGameEnd();
            Node.Destroy();
        }
        view.AddCompleteListener("beSnipe", (_, _) => End());
        PlayAni(view, "animation2", false, true);
        PlayAudio("sniper");
        if (!view.IsPlaying) End();
    }

    /// <summary>The vortex swallows <paramref name="beInBall"/>: it spins into the vortex, shrinking and fading.</summary>
    public void getSuckedInVortexBall(Tamsel_ballItem beInBall)
    {
        PlayAudio("eat");
        beInBall.idBeDestory = true;
        var target = beInBall.Node;
        var alpha = target.GetOrAddComponent<AlphaGroup>();
        var s = Engine.Tweens.Sequence();
        s.Append(target.RotateTo(1080f, 0.2f).SetEase(Ease.Linear));
        s.Join(target.MoveWorldTo(Node.WorldPosition, 0.2f).SetEase(Ease.Linear));
        s.Join(target.ScaleTo(0f, 0.2f).SetEase(Ease.Linear));
        s.Join(alpha.FadeTo(0f, 0.2f).SetEase(Ease.Linear));
        s.SetId(beInBall.sortInd).SetTarget(target).OnComplete(() =>
        {
            target.Destroy();
            Hud?.judgeGameEnd();
        });
    }

    /// <summary>A spreading cover grows onto the ball.</summary>
    public void beStend(Tamsel_coverTypeProperty curcoverInfo)
    {
        this.curcoverInfo = curcoverInfo;
        MakeCoverFromHud();
        if (!string.IsNullOrEmpty(curcoverInfo.extendSound)) PlayAudio(curcoverInfo.extendSound);
    }

    /// <summary>Releases the gift of a gift ball: its marker stops and hides, and the HUD hands out the gift.</summary>
    public void setGiftFunc()
    {
        var gift = giftObj;
        if (gift == null) return;
        gift.KillTweens();
        gift.GetComponentInChildren<Game.Screens.Tamsel_btn_ani>()?.StopTween();
        gift.SetActive(false);
        giftObj = null;
        Hud?.setGiftFunc();
    }
}
