using System.Numerics;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Events;

namespace Game.Board;

/// <summary>
/// The display object of one ball: on the board, in the launcher, in flight and while it is cleared or falls.
/// It holds no rules; the controller and the elimination manager decide and call in. Ball art is drawn for an
/// 80-unit box and scaled to the ball's display width. Motions live in the other partial files.
/// </summary>
public partial class Tamsel_ballItem : Component
{
    /// <summary>Size of the box ball art is drawn for.</summary>
    public const float ArtBox = 80f;

    // ---------------- template values ----------------
    public float shootSpeed = 1800f;
    public float homingSpeed = 1000f;
    public Image img = null!;
    public SkeletonView ske = null!;
    /// <summary>Inner object carrying both art views; shakes move it.</summary>
    public Node shakeObj = null!;

    // ---------------- state ----------------
    public Node? shootEffect;
    public SkeletonView? hitSke;
    /// <summary>The cover drawn over the ball, kept in the HUD's cover layer.</summary>
    public Node? converImgObj;
    public float initScale = 1f;
    /// <summary>Set once the ball is being cleared, exploded or dropped; the elimination manager skips such balls.</summary>
    public bool idBeDestory;
    public Tamsel_originalBallTypeProperty curOriginalInfo;
    public Tamsel_coverTypeProperty curcoverInfo;
    public string actuallyColorHex = "#FFFFFF";
    public string actuallyID = "";
    public Node? huoqiu_huoxing;
    public Mask? curMask;
    public Node? bomb_hm;
    public Node? giftObj;
    /// <summary>Replay the idle animation whenever it completes.</summary>
    public bool isAniCallBack;
    public Vector3 shakeInitPos;
    public Vector3 shakeBomb;
    public bool isDoingEliminateBallOneStemp;
    public Action? doEliminateBallOneStempEvent;
    /// <summary>Tween id of this ball.</summary>
    public string sortInd = "";
    /// <summary>Index of the cell the ball was made for.</summary>
    public int ballInd;
    public bool isDoingLineScale;
    public float convertObjDisX, convertObjDisY;
    public int doSkeAniSchInd;
    public int curInd, endInd;
    public int droppoint;
    public List<Vector3> vecArr = new();
    public Tamsel_BallInfoData? currentShootBallnfo;
    public List<Tamsel_BallInfoData> fireBalls = new();
    public Node? tuoweiObj;
    public bool isBeSnipe;
    public Action<Tamsel_BallInfoData, int>? arrivalCallBack;
    public Action<Tamsel_BallInfoData>? homingCallBack;
    public int addOutsideForceSchID;
    public List<SkeletonView> snipeAniArr = new();

    /// <summary>Radius of the circle the queued balls travel on when they swap places.</summary>
    public const float QueueRadius = 60f;
    float _roundAngle;

    /// <summary>Rotation about z in degrees.</summary>
    public float angleTween
    {
        get => Node.LocalRotation;
        set
        {
            StopResetAngle();
            Node.LocalRotation = value;
        }
    }

    /// <summary>Places the ball on the circle of radius 60 around the queue centre (its parent's origin) at that angle.</summary>
    public float roundAngleTween
    {
        get => _roundAngle;
        set
        {
            _roundAngle = value;
            float a = value * MathF.PI / 180f;
            Node.LocalPosition = new Vector3(MathF.Cos(a) * QueueRadius, MathF.Sin(a) * QueueRadius, 0);
        }
    }

    const string IdleListener = "ballIdle";

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        sortInd = "ballScr" + Tamsel_GlobalValue.sortInd;
    }

    /// <summary>Sets the ball up at a board position for an element, with its gift and the hits its cover has taken.</summary>
    public void init2(int ind, string id, Vector3 pos, float width, float height, Tamsel_CoverAndOriginal curInfo, bool hasGift, int eliStartueInd)
    {
        Node.LocalPosition = pos;
        isAniCallBack = false;

        var gm = Tamsel_GameManager.instance;
        if (hasGift)
        {
            if (giftObj != null) gm?.hasGiftDo(giftObj, pos);
            else giftObj = gm?.addGiftBall(pos);
            giftObj?.SetLocalScale(width / ArtBox);
        }
        else
        {
            StopGiftWobble();
            giftObj?.SetActive(false);
            giftObj = null;
        }

        actuallyID = id;
        curOriginalInfo = curInfo.curOriginalInfo;
        curcoverInfo = curInfo.curcoverInfo;
        actuallyColorHex = curOriginalInfo.colorInfo.color ?? "#FFFFFF";
        img.Node.SetLocalScale(width / ArtBox);
        ske.Node.SetLocalScale(width / ArtBox);
        ballInd = ind;

        setBallImgOrSke();
        if (converImgObj != null) RemoveCoverAndGift();

        if (curcoverInfo.type != Tamsel_ENUM_coverType.none)
        {
            var offset = curcoverInfo.pos;
            convertObjDisX = offset is { Length: > 0 } ? offset[0] : 0f;
            convertObjDisY = offset is { Length: > 1 } ? offset[1] : 0f;
            converImgObj = Tamsel_gameUIManager.instance?.getConverImgObj(curcoverInfo.isImg);
            if (converImgObj != null)
            {
                converImgObj.LocalPosition = pos + new Vector3(convertObjDisX, convertObjDisY, 0);
                converImgObj.SetLocalScale(Tamsel_GlobalValue.ballScal);
                ShowCoverArt(converImgObj, curcoverInfo, eliStartueInd);
            }
        }
    }

    /// <summary>
    /// Shows the art of a cover on its object: a picture, or the cover's skeleton playing the idle of its stage
    /// (<paramref name="stage"/> = hits already taken), so a reinitialised object shows what is left of the cover.
    /// </summary>
    static void ShowCoverArt(Node cover, Tamsel_coverTypeProperty info, int stage)
    {
        if (info.isImg)
        {
            var image = cover.GetComponent<Image>();
            if (image != null) image.Sprite = Tamsel_ballImgsSkeManager.GetBallImg(info.url);
            return;
        }
        var view = cover.GetComponent<SkeletonView>();
        if (view == null) return;
        if (view.Data == null || view.Data.Name != Tamsel_ballImgsSkeManager.GetBallSkeName(info.url))
        {
            Tamsel_ballImgsSkeManager.GetBallMaterialSke(info.url);
            view.SetData(Tamsel_ballImgsSkeManager.GetBallSke(info.url));
        }
        // A pooled cover may still carry the listeners of its last owner, which would replace this idle.
        view.RemoveAllCompleteListeners();
        cover.GetComponent<Tamsel_gameSkeItem>()?.comArr.Clear();
        view.TimeScale = 1f;
        if (info.normalAni != null && stage >= 0 && stage < info.normalAni.Length && !string.IsNullOrEmpty(info.normalAni[stage]))
            PlayAni(view, info.normalAni[stage], info.isNormalLoop, true);
        else
        {
            view.SetToSetupPose();
            view.ClearTracks();
        }
    }

    /// <summary>Shows the art for an art name (the element's own by default): a picture or an animated skeleton.</summary>
    public void setBallImgOrSke(string? imgUrl = null)
    {
        imgUrl ??= curOriginalInfo.url ?? "";
        bool isImg = curOriginalInfo.isImg;
        img.Node.SetActive(isImg);
        ske.Node.SetActive(!isImg);
        if (isImg)
        {
            img.Sprite = Tamsel_ballImgsSkeManager.GetBallImg(imgUrl);
            stopSke();
            ske.SetData(null);
            ShowColourSymbols(imgUrl);
            return;
        }
        ShowColourSymbols(imgUrl);
        img.Sprite = null;
        if (ske.Data == null || ske.Data.Name != Tamsel_ballImgsSkeManager.GetBallSkeName(imgUrl))
        {
            Tamsel_ballImgsSkeManager.GetBallMaterialSke(imgUrl);
            ske.SetData(Tamsel_ballImgsSkeManager.GetBallSke(imgUrl));
        }
        ske.Skin = curOriginalInfo.skin;
        ske.SetToSetupPose();
        ske.ClearTracks();
        stopSke();
        isAniCallBack = true;
        ske.AddCompleteListener(IdleListener, (_, _) => OnIdleComplete());
        if (curcoverInfo.type == Tamsel_ENUM_coverType.ironChain)
            doSkeAniSchInd = VantorSDKTimer.Once(Engine.Random.Range(0.01f, 1f), PlayIdle, Node);
        else PlayIdle();
    }

    string IdleAnimation => curOriginalInfo.type == Tamsel_ENUM_originalBallType.flashBallBeProactive ? "animation2" : "animation";

    void PlayIdle()
    {
        doSkeAniSchInd = 0;
        if (ske.Data != null && ske.Data.HasAnimation(IdleAnimation)) ske.Play(IdleAnimation, false);
    }

    void OnIdleComplete()
    {
        if (!isAniCallBack) return;
        if (curOriginalInfo.type == Tamsel_ENUM_originalBallType.bomb)
            doSkeAniSchInd = VantorSDKTimer.Once(0.8f, PlayIdle, Node);
        else PlayIdle();
    }

    /// <summary>Cancels the pending idle start and stops the idle replay.</summary>
    public void stopSke()
    {
        if (doSkeAniSchInd > 0) VantorSDKTimer.removeTimer(doSkeAniSchInd);
        doSkeAniSchInd = 0;
        isAniCallBack = false;
    }

    /// <summary>Stops the idle animation and gives the cover object back (the object is being freed for reuse).</summary>
    public void doHide()
    {
        stopSke();
        if (ske != null) ske.ClearTracks();
        RemoveCoverAndGift();
    }

    /// <summary>Hides and forgets the cover object and the gift marker.</summary>
    void RemoveCoverAndGift()
    {
        converImgObj?.SetActive(false);
        converImgObj = null;
        StopGiftWobble();
        giftObj?.SetActive(false);
        giftObj = null;
    }

    void StopGiftWobble() => giftObj?.GetComponentInChildren<Game.Screens.Tamsel_btn_ani>()?.StopTween();
}
