using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Game.Screens;

namespace Game.Board;

// The ball while it waits in the launcher: appearing, changing places, facing the aim, turning into a prop ball
// and the prop ball's shake.
public partial class Tamsel_ballItem
{
    /// <summary>Degrees per second of <see cref="ResetAngle"/>.</summary>
    public const float ResetAngleSpeed = 800f;

    string ShakeId => "shake" + actuallyID;

    /// <summary>Turns back upright the short way round, at 800 degrees a second.</summary>
    public void ResetAngle()
    {
        float z = Node.LocalRotation % 360f;
        if (z < 0f) z += 360f;
        Node.LocalRotation = z;
        // Only an earlier turn is stopped: the launcher's scale and slot moves run on under the same id.
        _resetAngleTween?.Kill();
        float duration = MathF.Abs(z) / ResetAngleSpeed;
        float end = z > 180f ? 360f : 0f;
        _resetAngleTween = Node.RotateTo(end, duration).SetId(sortInd).OnComplete(() => Node.LocalRotation = 0f);
    }

    Tween? _resetAngleTween;

    /// <summary>A new aim takes over from a turn upright still running.</summary>
    void StopResetAngle()
    {
        _resetAngleTween?.Kill();
        _resetAngleTween = null;
    }

    /// <summary>Appears at <paramref name="scale"/>, with a spring past it when <paramref name="isSpring"/>.</summary>
    public void showBall(float scale, bool isSpring)
    {
        initScale = scale;
        Engine.Tweens.Kill(sortInd);
        if (isSpring)
        {
            var s = Engine.Tweens.Sequence();
            s.Append(Node.ScaleTo(1.2f * scale, 0.2f));
            s.Append(Node.ScaleTo(scale, 0.1f));
            s.SetId(sortInd);
        }
        else Node.ScaleTo(scale, 0.2f).SetId(sortInd);
    }

    /// <summary>
    /// Moves to another launcher slot: <paramref name="aniType"/> 0 along the circle around the launcher centre,
    /// any other value by shrinking away and growing again at <paramref name="endPos"/>.
    /// </summary>
    public void shootBallChangeAni2(Vector3 endPos, int aniType, float scal)
    {
        Node.LocalRotation = 0f;
        initScale = scal;
        Engine.Tweens.Kill(sortInd);
        if (aniType != 0)
        {
            var s = Engine.Tweens.Sequence();
            s.Append(Node.ScaleTo(0f, 0.1f));
            s.AppendCallback(() => Node.LocalPosition = endPos);
            s.Append(Node.ScaleTo(scal, 0.1f));
            s.SetId(sortInd);
            return;
        }
        var p = Node.LocalPosition;
        float from = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        float between = AngleBetween(new Vector2(p.X, p.Y), new Vector2(endPos.X, endPos.Y));
        if (endPos.Y < 0f) between = -between;
        roundAngleTween = from;
        Tween.To(() => roundAngleTween, v => roundAngleTween = v, from + between, 0.3f).SetTarget(Node).SetId(sortInd);
        Node.ScaleTo(scal, 0.1f).SetId(sortInd);
    }

    static float AngleBetween(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la == 0f || lb == 0f) return 0f;
        float c = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * 180f / MathF.PI;
    }

    /// <summary>Takes the landing effect (under the art) and the flight effect (in the board layer, just behind the ball).</summary>
    public void setShootBallInfo((SkeletonView? hitSke, Node? shootEffect) cloneThing)
    {
        hitSke = cloneThing.hitSke;
        shootEffect = cloneThing.shootEffect;
        if (hitSke != null)
        {
            hitSke.Node.SetParent(shakeObj);
            hitSke.Node.LocalPosition = Vector3.Zero;
        }
        if (shootEffect != null)
        {
            var layer = Tamsel_GameManager.instance?.ballPa ?? Node.Parent;
            if (layer != null) shootEffect.SetParent(layer, keepWorldPosition: false);
            shootEffect.WorldPosition = Node.WorldPosition;
            shootEffect.SetLocalScale(1f);
            if (shootEffect.Parent == Node.Parent) shootEffect.SiblingIndex = Math.Max(0, Node.SiblingIndex);
            else shootEffect.SetAsFirstSibling();
            // It shows when the ball is fired.
            shootEffect.SetActive(false);
        }
    }

    /// <summary>Changes the art and the colour (the launcher ball takes another colour).</summary>
    public void changeShootBallInfo(string imgUrl, string actuallyColorHex)
    {
        this.actuallyColorHex = actuallyColorHex;
        setBallImgOrSke(imgUrl);
    }

    /// <summary>Turns the launcher ball into the element of <paramref name="curInfo"/> (a prop ball or back to a colour).</summary>
    public void setProp(float width, Tamsel_CoverAndOriginal curInfo)
    {
        curOriginalInfo = curInfo.curOriginalInfo;
        curcoverInfo = curInfo.curcoverInfo;
        setBallImgOrSke();
        actuallyColorHex = curOriginalInfo.colorInfo.color ?? "#FFFFFF";
        var hud = Tamsel_gameUIManager.instance;
        var type = curOriginalInfo.type;
        if (type != Tamsel_ENUM_originalBallType.bomb && type != Tamsel_ENUM_originalBallType.fireBall)
        {
            huoqiu_huoxing?.SetActive(false);
            bomb_hm?.SetActive(false);
            stopShake();
        }
        if (type == Tamsel_ENUM_originalBallType.fireBall)
        {
            if (huoqiu_huoxing == null)
            {
                huoqiu_huoxing = Tamsel_ballImgsSkeManager.GetPreAndClone("huoqiu_huoxinPre");
                huoqiu_huoxing?.SetParent(Node);
            }
            huoqiu_huoxing?.SetActive(true);
            hud?.AddOrCutShowGameParticle(huoqiu_huoxing, true);
            if (curMask == null)
            {
                var maskNode = Node.Create("mask", Node);
                maskNode.Size = img.Node.Size;
                var shape = maskNode.AddComponent<Image>();
                shape.Sprite = Tamsel_ballImgsSkeManager.GetBallImg("2");
                shape.RaycastTarget = false;
                curMask = maskNode.AddComponent<Mask>();
                curMask.ShowMaskGraphic = false;
                maskNode.LocalPosition = new Vector3(0, 10, 0);
                maskNode.SetLocalScale(1f);
            }
            bomb_hm?.SetActive(false);
            if (huoqiu_huoxing != null)
            {
                huoqiu_huoxing.SetParent(curMask.Node);
                huoqiu_huoxing.LocalPosition = new Vector3(0, -0.5f * img.Node.Size.Y, 0);
                huoqiu_huoxing.SetLocalScale(1f);
            }
            shakeAni();
        }
        else if (type == Tamsel_ENUM_originalBallType.bomb)
        {
            huoqiu_huoxing?.SetActive(false);
            if (bomb_hm == null)
            {
                bomb_hm = Tamsel_ballImgsSkeManager.GetPreAndClone("bomb_hmPre");
                if (bomb_hm != null)
                {
                    bomb_hm.SetParent(Node);
                    shakeBomb = new Vector3(26, 33, 0);
                    bomb_hm.LocalPosition = shakeBomb;
                }
            }
            if (bomb_hm != null)
            {
                bomb_hm.LocalScale = ske.Node.LocalScale;
                bomb_hm.SetActive(true);
                hud?.AddOrCutShowGameParticle(bomb_hm, true);
                if (bomb_hm.ChildCount > 0) hud?.AddOrCutShowGameParticle(bomb_hm.GetChild(0), true);
            }
            shakeAni();
        }

        img.Node.SetLocalScale(width / ArtBox);
        ske.Node.SetLocalScale(width / ArtBox);
        setBallImgOrSke();
        RemoveCoverAndGift();
        if (curcoverInfo.type != Tamsel_ENUM_coverType.none) MakeCoverFromHud();
    }

    /// <summary>The HUD makes the cover object for the current cover record at the ball's position.</summary>
    void MakeCoverFromHud()
    {
        var c = curcoverInfo;
        convertObjDisX = c.pos is { Length: > 0 } ? c.pos[0] : 0f;
        convertObjDisY = c.pos is { Length: > 1 } ? c.pos[1] : 0f;
        Tamsel_gameUIManager.instance?.getConverImgObj_2(this, Node.LocalPosition, c.url, c.pos, c.isImg,
            c.normalAni is { Length: > 0 } ? c.normalAni[0] : null, c.isNormalLoop, c.extendAni, c.extendAniTimeScale);
    }

    /// <summary>The prop ball's shake in the launcher, with its fuse, until <see cref="stopShake"/>.</summary>
    public void shakeAni()
    {
        // A running shake is stopped first, so that its offset is not taken for the rest position.
        stopShake();
        shakeInitPos = shakeObj.LocalPosition;
        var rest = shakeInitPos;
        var s = Engine.Tweens.Sequence();
        ReadOnlySpan<Vector3> steps = [new(2, 2, 0), new(-2, 2, 0), new(0, -2, 0)];
        foreach (var d in steps)
        {
            s.Append(shakeObj.MoveTo(rest + d, 0.1f));
            if (bomb_hm != null) s.Join(bomb_hm.MoveTo(shakeBomb + d, 0.1f));
        }
        s.SetLoops(-1).SetId(ShakeId).SetTarget(Node);
        _shaking = true;
    }

    bool _shaking;

    /// <summary>Ends the launcher shake; the art and the fuse go back to rest.</summary>
    public void stopShake()
    {
        Engine.Tweens.Kill(ShakeId);
        if (bomb_hm != null) bomb_hm.LocalPosition = shakeBomb;
        if (_shaking) shakeObj.LocalPosition = shakeInitPos;
        _shaking = false;
    }
}
