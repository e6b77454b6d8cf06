using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The reward panel. Star-box page (<see cref="init2"/>): the box's coins, doubled by a video. Gift-ball page
/// (<see cref="init"/>): across the game's lifetime it alternates a small coin reward (fifty times larger by
/// video) and a free prop that only a video unlocks, the prop cycling universal ball → bomb → lightning →
/// fire ball. Coins fly to the counter before they are added.
/// </summary>
public sealed partial class Tamsel_getBoxAwardPanel : VantorSDK_BasePanel
{
    public const string AwardIndKey = "curBoxAwardInd";
    public const string PropAwardIndKey = "curBoxPropAwardInd";
    public static readonly Vector2 VideoTextPosStarBox = new(16f, 2.9f);
    public static readonly Vector2 VideoTextPosGift = new(39f, 2.9f);
    public static readonly Vector2 VideoLogoPosCoin = new(-78f, 2f);
    public static readonly Vector2 VideoLogoPosProp = new(-57f, 2f);
    public const float PropImgY = 110f;

    // ---------------- state ----------------
    /// <summary>0: gift-ball reward, 1: star-box reward.</summary>
    public int pageType;
    /// <summary>0: coins, 1: a prop.</summary>
    public int curAwardInd;
    /// <summary>1 universal ball, 2 bomb, 3 lightning, 4 fire ball.</summary>
    public int curPropAwardInd;
    public Tamsel_ENUM_originalBallType propType;
    public Tamsel_propBtn? curPropBtn;
    public float goldAward = 5f;
    public int videoDoule = 50;
    /// <summary>A choice has been made; further taps do nothing.</summary>
    public bool isGot;

    // ---------------- template references ----------------
    public Image? goldImg;
    public Image? propImg;
    public Node? goldVideo;
    public Node? goldTo;
    public Node? lightObj;
    public Node? btn_close;
    public Node? videoLogo;
    public Tamsel_i18nSprite? i18Spr_title;
    public Tamsel_i18nSprite? i18Spr_des;
    public Tamsel_i18nSprite? img_i18_noVideo;
    public Tamsel_i18nLabel? lab_i18_video;
    public Text? lab_num;
    /// <summary>The coin amount on the coin video button.</summary>
    public Text? lab_videoGold;
    public Tamsel_btnShader? btnShader;

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();
    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    /// <summary>The prop of each step of the gift-ball cycle (index − 1).</summary>
    public static readonly Tamsel_ENUM_originalBallType[] PropCycle =
    {
        Tamsel_ENUM_originalBallType.universalBall,
        Tamsel_ENUM_originalBallType.bomb,
        Tamsel_ENUM_originalBallType.flashBallBeProactive,
        Tamsel_ENUM_originalBallType.fireBall,
    };

    // ---------------- pages ----------------

    /// <summary>The star-box page: the box's coins, a video doubles them.</summary>
    public void init2()
    {
        propImg?.Node.SetActive(false);
        i18Spr_des?.Node.SetActive(false);
        goldImg?.Node.SetActive(true);
        SetVideoText("VideoGetx2", VideoTextPosStarBox);
        if (videoLogo != null)
        {
            videoLogo.SetLocalPosition(VideoLogoPosCoin.X, VideoLogoPosCoin.Y);
            videoLogo.SetActive(true);
        }
        FitVideoText();
        pageType = 1;
        SetPicture(i18Spr_title, "NeVe_GetReward");
        goldAward = (float)(Tamsel_ConfigManager.GetSuccessBoxConfig()?.awardGold ?? 0);
        if (lab_num != null) lab_num.Content = "x" + CoinText(goldAward);
        SetPicture(img_i18_noVideo, "NeVe_GetGet");
        curAwardInd = 0;
        videoDoule = 2;
        RefreshVideoGold();
    }

    /// <summary>The gift-ball page: this gift's reward from the stored cycle, which then moves on.</summary>
    public void init()
    {
        VantorSDKManager.GetInstance().CustomEventDot("show_award_page");
        pageType = 0;
        VantorSDKTimer.Once(2.5f, ShowCloseButton, Node);
        SetVideoText("VideoGet", VideoTextPosGift);
        curAwardInd = Store.GetObject<int>(AwardIndKey, 0);
        curPropAwardInd = Store.GetObject<int>(PropAwardIndKey, 1);

        if (curAwardInd == 0)
        {
            goldImg?.Node.SetActive(true);
            goldVideo?.SetActive(true);
            propImg?.Node.SetActive(false);
            lab_i18_video?.Node.SetActive(false);
            SetPicture(img_i18_noVideo, "NeVe_gold5");
            SetPicture(i18Spr_title, "NeVe_GoldAward");
            SetPicture(i18Spr_des, "NeVe_50bei");
            videoLogo?.SetLocalPosition(VideoLogoPosCoin.X, VideoLogoPosCoin.Y);
            if (lab_num != null) lab_num.Content = "x" + CoinText(goldAward);
        }
        else
        {
            propImg?.Node.SetActive(true);
            lab_i18_video?.Node.SetActive(true);
            goldImg?.Node.SetActive(false);
            goldVideo?.SetActive(false);
            lab_num?.Node.SetActive(false);
            SetPicture(img_i18_noVideo, "NeVe_noThanks");
            videoLogo?.SetLocalPosition(VideoLogoPosProp.X, VideoLogoPosProp.Y);
            SetPicture(i18Spr_title, "NeVe_LuckyProps");
            var prop = Tamsel_propData.getPropInfo(PropOfAwardInd(curPropAwardInd));
            SetPicture(i18Spr_des, prop.desImgUrl ?? "");
            propType = prop.type;
            if (propImg != null)
            {
                propImg.Sprite = Tamsel_ballImgsSkeManager.GetPropImg("big_" + prop.imgUrl);
                var offset = IconPos(prop);
                propImg.Node.SetLocalPosition(offset.X, offset.Y + PropImgY);
            }
            curPropBtn = HudButtonOf(propType);
            Store.SetObject(PropAwardIndKey, curPropAwardInd >= 4 ? 1 : curPropAwardInd + 1);
        }
        Store.SetObject(AwardIndKey, curAwardInd == 0 ? 1 : 0);
        FitVideoText();
        RefreshVideoGold();

        if (lightObj != null)
        {
            lightObj.LocalRotation = 0f;
            // Not under the panel's id: the show that follows kills those; the turn dies with the glow.
            lightObj.RotateTo(-360f, 5f).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    /// <summary>The prop of a step of the gift-ball prop cycle (1–4; others clamp).</summary>
    public static Tamsel_ENUM_originalBallType PropOfAwardInd(int ind) => PropCycle[Math.Clamp(ind, 1, 4) - 1];

    void ShowCloseButton()
    {
        if (btn_close == null) return;
        btn_close.SetActive(true);
        btn_close.SetLocalScale(0f);
        var seq = Engine.Tweens.Sequence().SetId(tweenID).SetTarget(btn_close);
        seq.Append(btn_close.ScaleTo(1.3f, 0.2f));
        seq.Append(btn_close.ScaleTo(1.1f, 0.2f));
    }

    void SetVideoText(string key, Vector2 pos)
    {
        if (lab_i18_video == null) return;
        lab_i18_video.init(key, null);
        lab_i18_video.Node.SetLocalPosition(pos.X, pos.Y);
    }

    /// <summary>
    /// The video button's text box runs from just right of the video icon to the button's inner edge, so that a
    /// long caption wraps there instead of running under the icon.
    /// </summary>
    void FitVideoText()
    {
        var label = lab_i18_video?.Node;
        if (label?.Parent == null || videoLogo == null) return;
        float left = videoLogo.LocalPosition.X + videoLogo.Size.X / 2f + 8f;
        float right = label.Parent.Size.X / 2f - 16f;
        if (right - left < 40f) return;
        label.Size = label.Size with { X = right - left };
        label.SetLocalPosition((left + right) / 2f, label.LocalPosition.Y);
    }

    void RefreshVideoGold()
    {
        if (lab_videoGold != null) lab_videoGold.Content = CoinText(goldAward * videoDoule);
    }

    static void SetPicture(Tamsel_i18nSprite? sprite, string key)
    {
        if (sprite != null) sprite.I18n_string = key;
    }

    static string CoinText(float coins) => VantorSDK_CoinData.CoinText(coins);

    static Vector2 IconPos(Tamsel_Strct_prop prop) =>
        prop.iconPos is { Length: >= 2 } p ? new Vector2(p[0], p[1]) : Vector2.Zero;

    static Tamsel_propBtn? HudButtonOf(Tamsel_ENUM_originalBallType type)
    {
        var hud = Tamsel_gameUIManager.instance;
        if (hud == null) return null;
        return type switch
        {
            Tamsel_ENUM_originalBallType.universalBall => hud.univPropBtn,
            Tamsel_ENUM_originalBallType.bomb => hud.bombPropBtn,
            Tamsel_ENUM_originalBallType.flashBallBeProactive => hud.flashPropBtn,
            Tamsel_ENUM_originalBallType.fireBall => hud.firePropBtn,
            _ => null,
        };
    }

    // ---------------- show and close ----------------

    protected override void onShow()
    {
        base.onShow();
        var area = goldTo?.Parent?.GetComponent<AlphaGroup>();
        area?.FadeTo(1f, 0.2f).SetId(tweenID);
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    // ---------------- buttons ----------------

    public void buttonCallBack(string customData)
    {
        if (customData == "openShop")
        {
            PlayAudio("ButtonClick");
            Tamsel_gameUIManager.instance?.ShowGameParticle(false);
            VantorSDK_UIManager.GetInstance().ShowPanel<VantorSDK_BasePanel>(Tamsel_PanelValue.shopPanel);
            return;
        }
        if (isGot) return;
        switch (customData)
        {
            case "close":
                PlayAudio("close");
                isGot = true;
                Close();
                break;
            case "get":
                PlayAudio("ButtonClick");
                isGot = true;
                if (curAwardInd == 0) FlyCoins(goldAward);
                else Close();
                break;
            case "video":
                PlayAudio("ButtonClick");
                Tamsel_RewardVideo.Offer(pageType == 1 ? "StarBox" : "GameGift", VideoReward, btnShader);
                break;
        }
    }

    void VideoReward()
    {
        // The answer may come after the panel was closed another way.
        if (isGot || IsDestroyed) return;
        isGot = true;
        if (curAwardInd == 1)
        {
            Tamsel_gameUIManager.instance?.showPropAddAni(propType, 1);
            Close();
            return;
        }
        FlyCoins(goldAward * videoDoule);
    }

    /// <summary>The coin burst from the coin picture to the counter; the coins are added after the last one.</summary>
    void FlyCoins(float coins)
    {
        var from = goldImg?.Node.WorldPosition ?? Node.WorldPosition;
        var to = goldTo?.WorldPosition ?? from;
        Tamsel_Func.ShowCoinAni(new VantorSDK_CoinAniNodeData
        {
            fromPos = from,
            toPos = to,
            stepCallback = _ => PlayAudio("coin"),
            callback = () =>
            {
                VantorSDK_CoinData.AddCoin(coins);
                if (!IsDestroyed) VantorSDKTimer.Once(0.2f, Close, Node);
            },
        });
    }

    void Close() => VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
}
