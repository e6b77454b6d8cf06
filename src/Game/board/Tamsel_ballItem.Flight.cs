using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Game.Rules;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;

namespace Game.Board;

// The fired ball: its legs along the path, each faster than the last, the arrival, the short homing into the
// cell, and the impact shake of board balls around a landing.
public partial class Tamsel_ballItem
{
    /// <summary>How much faster each leg of a flight is than the one before, in units per second.</summary>
    public const float LegSpeedStep = 150f;
    /// <summary>Sibling index that puts a fired ball above every board ball.</summary>
    public const int FlyingSiblingIndex = 1000;
    /// <summary>Seconds of each of the four moves of an impact shake.</summary>
    public const float ShakeStepTime = 0.15f;

    static Tamsel_gridOperateManager? Ops => Tamsel_gridOperateManager.instance;
    static Tamsel_gameUIManager? Hud => Tamsel_gameUIManager.instance;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    /// <summary>Optionally back to the setup pose, then the animation alone on the track.</summary>
    static void PlayAni(SkeletonView view, string ani, bool isLoop, bool isSetToSetupPose) =>
        Tamsel_Func.PlayAni(view, ani, isLoop, isSetToSetupPose);

    /// <summary>The speed of leg <paramref name="ind"/> (0 for the first).</summary>
    public float LegSpeed(int ind) => shootSpeed + LegSpeedStep * ind;

    /// <summary>
    /// Flies along <paramref name="vecArr"/> (board coordinates; point 0 is where the flight starts) into the cell
    /// <paramref name="droppoint"/>. <paramref name="arrivalCallBack"/> runs at the end of the path; then an
    /// ordinary shot homes into the cell and <paramref name="homingCallBack"/> runs. A fire ball burns
    /// <paramref name="fireBalls"/> on its last leg and disappears on arrival.
    /// </summary>
    public void shoot(bool isBeSnipe, List<Vector3> vecArr, int droppoint, Tamsel_BallInfoData currentShootBallnfo,
        Action<Tamsel_BallInfoData, int>? arrivalCallBack, Action<Tamsel_BallInfoData>? homingCallBack, List<Tamsel_BallInfoData>? fireBalls)
    {
        if (fireBalls != null) this.fireBalls = new List<Tamsel_BallInfoData>(fireBalls);
        Node.SiblingIndex = FlyingSiblingIndex;
        Ops?.SetSnipeZInd();
        Engine.Tweens.Kill(sortInd);
        Node.LocalRotation = 0f;
        Node.SetLocalScale(1f);
        initScale = 1f;

        this.isBeSnipe = isBeSnipe;
        this.vecArr = new List<Vector3>(vecArr);
        this.droppoint = droppoint;
        this.arrivalCallBack = arrivalCallBack;
        this.homingCallBack = homingCallBack;
        this.currentShootBallnfo = currentShootBallnfo;
        curInd = 1;
        endInd = this.vecArr.Count - 1;

        bool fire = currentShootBallnfo.ballTypeInShoot == Tamsel_ENUM_originalBallType.fireBall;
        int kind = fire ? 2 : HasNoColour ? 1 : 0;
        tuoweiObj = Hud?.showTuoWei(Node.WorldPosition, actuallyColorHex, kind);
        if (fire && tuoweiObj != null && Node.Parent != null)
        {
            tuoweiObj.SetParent(Node.Parent);
            tuoweiObj.LocalPosition = Node.LocalPosition;
            tuoweiObj.SetLocalScale(1f);
            tuoweiObj.SiblingIndex = Node.SiblingIndex;
            tuoweiObj.GetComponent<ParticleSystem>()?.Play();
        }

        if (shootEffect != null && this.vecArr.Count > 0)
        {
            shootEffect.SetActive(true);
            shootEffect.LocalPosition = this.vecArr[0];
            shootEffect.GetComponent<ParticleSystem>()?.Play();
        }

        if (endInd < 1)
        {
            // A path without a second point: the ball is already where it flies to.
            OnLegEnd(0);
            return;
        }
        VantorSDKTimer.Once(Engine.Time.DeltaTime, () =>
        {
            if (tuoweiObj != null) tuoweiObj.WorldPosition = Node.WorldPosition;
            moveToPo(0);
        }, Node);
    }

    bool HasNoColour
    {
        get
        {
            var c = curOriginalInfo.colorInfo.color;
            return string.IsNullOrEmpty(c) || string.Equals(c, Tamsel_colorInfo.Null.color, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>Flies leg <paramref name="ind"/> to path point <see cref="curInd"/>.</summary>
    public void moveToPo(int ind)
    {
        var target = vecArr[curInd];
        var start = Node.LocalPosition;
        float speed = LegSpeed(ind);
        float duration = speed > 0f ? Vector3.Distance(start, target) / speed : 0f;
        Node.MoveTo(target, duration).SetEase(Ease.Linear).SetId(sortInd).OnComplete(() => OnLegEnd(ind));
        var parent = Node.Parent;
        var world = parent != null ? new Vector3(parent.LocalToWorld(new Vector2(target.X, target.Y)), 0f) : target;
        if (shootEffect != null && !shootEffect.IsDestroying)
            shootEffect.MoveWorldTo(world, duration).SetEase(Ease.Linear).SetId(sortInd);
        if (tuoweiObj != null && !tuoweiObj.IsDestroying)
            tuoweiObj.MoveWorldTo(world, duration).SetEase(Ease.Linear).SetId(sortInd);

        if (currentShootBallnfo?.ballTypeInShoot == Tamsel_ENUM_originalBallType.fireBall && vecArr.Count == ind + 2)
            Ops?.fireBallFunc(fireBalls, start, vecArr[^1], speed);
    }

    void OnLegEnd(int ind)
    {
        if (curInd < endInd)
        {
            if (vecArr.Count > 2) PlayAudio("noclearbubble");
            curInd++;
            moveToPo(ind + 1);
            return;
        }

        Node.SiblingIndex = droppoint;
        Ops?.SetSnipeZInd();
        var effect = shootEffect;
        effect?.GetComponent<ParticleSystem>()?.Stop();
        var trail = tuoweiObj;
        if (trail != null)
        {
            var ps = trail.GetComponent<ParticleSystem>();
            if (ps != null) ps.Stop();
            else trail.SetActive(false);
            trail.Name = "noUse";
        }
        var hud = Hud;
        if (effect != null) hud?.shootBallshootEffectArr.Remove(effect);
        var record = currentShootBallnfo!;

        if (record.ballTypeInShoot == Tamsel_ENUM_originalBallType.fireBall)
        {
            if (trail != null && hud?.tuoweiPa != null) trail.SetParent(hud.tuoweiPa, keepWorldPosition: true);
            arrivalCallBack?.Invoke(record, droppoint);
            hud?.judgeGameEnd();
            effect?.Destroy();
            shootEffect = null;
            Node.Destroy();
            return;
        }
        if (isBeSnipe)
        {
            arrivalCallBack?.Invoke(record, droppoint);
            effect?.Destroy();
            shootEffect = null;
            return;
        }
        if (effect != null)
        {
            var doomed = effect;
            VantorSDKTimer.Once(0.4f, () => doomed.Destroy(), doomed);
            shootEffect = null;
        }
        arrivalCallBack?.Invoke(record, droppoint);
        homing(homingCallBack, record);
    }

    /// <summary>The final move into the landing cell's centre at <see cref="homingSpeed"/>; then <paramref name="homingCallBack"/>.</summary>
    public void homing(Action<Tamsel_BallInfoData>? homingCallBack, Tamsel_BallInfoData record)
    {
        var target = new Vector3(record.gridInfo.posX, record.gridInfo.posY, 0f);
        float duration = homingSpeed > 0f ? Vector3.Distance(Node.LocalPosition, target) / homingSpeed : 0f;
        if (hitSke != null && !hitSke.IsDestroyed)
        {
            float imgWidth = img.Node.Size.X * img.Node.LocalScale.X;
            hitSke.Node.SetActive(true);
            hitSke.Node.SetLocalScale(Tamsel_GlobalValue.scal * imgWidth / ArtBox);
            PlayAni(hitSke, "liang", false, true);
        }
        Node.MoveTo(target, duration).SetId(sortInd).OnComplete(() => homingCallBack?.Invoke(record));
        if (record.ballTypeInShoot == Tamsel_ENUM_originalBallType.bomb)
            Node.RotateTo(120f, duration).SetId(sortInd);
    }

    /// <summary>
    /// After <paramref name="delayTime"/> the art and the cover swing <paramref name="force"/> units away from
    /// <paramref name="startPos"/> (board coordinates), back past their rest and home again.
    /// </summary>
    public void addOutsideForce(Vector3 startPos, float force, float delayTime)
    {
        var pos = Node.LocalPosition;
        var offset = Tamsel_Func.getPointInLineByLen(pos, startPos, -force) - pos;
        offset.Z = 0f;
        if (addOutsideForceSchID > 0) VantorSDKTimer.removeTimer(addOutsideForceSchID);
        addOutsideForceSchID = VantorSDKTimer.Once(delayTime, () =>
        {
            addOutsideForceSchID = 0;
            Swing(shakeObj, offset);
            if (converImgObj != null) Swing(converImgObj, offset);
        }, Node);
    }

    void Swing(Node target, Vector3 offset)
    {
        var p = target.LocalPosition;
        var s = Engine.Tweens.Sequence();
        s.Append(target.MoveTo(p + offset, ShakeStepTime).SetEase(Ease.OutCubic));
        s.Append(target.MoveTo(p - 0.6f * offset, ShakeStepTime).SetEase(Ease.OutCubic));
        s.Append(target.MoveTo(p + 0.3f * offset, ShakeStepTime).SetEase(Ease.OutCubic));
        s.Append(target.MoveTo(p, ShakeStepTime).SetEase(Ease.OutCubic));
        s.SetId(sortInd).SetTarget(target);
    }
}
