using System.Globalization;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Ui;

namespace Game.Rules;

/// <summary>
/// A prop button of the HUD: shows the stock of its prop, loads the prop into the launcher (or unloads it on a
/// second tap), opens the buy panel when the stock is empty, and shows the free state of a handed-out prop.
/// The scene builder sets the references after adding the component; the setup waits until Start.
/// </summary>
public partial class Tamsel_propBtn : Component
{
    public const string RingAnimation = "kuosan";
    public const string ShineAnimation = "shaoguang";

    /// <summary>The prop kind of the button.</summary>
    public Tamsel_ENUM_originalBallType propType2 = Tamsel_ENUM_originalBallType.bomb;
    /// <summary>The prop record of that kind.</summary>
    public Tamsel_Strct_prop info = Tamsel_Strct_prop.Empty;
    /// <summary>Free state: the next shot of this prop costs nothing.</summary>
    public bool isGiveStatue;

    public Node? numObj;
    public Node? addLogo;
    public Text? lab_num;
    public Node? selectObj;
    public SkeletonView? ske_kuosan;
    public SkeletonView? ske_saoguang;

    int _curNum;
    int _shineTimer;
    Button? _button;

    /// <summary>The count shown; writing it shows the badge or the plus sign (neither in the free state) and the number.</summary>
    public int curNum
    {
        get => _curNum;
        set
        {
            _curNum = value;
            numObj?.SetActive(value > 0 && !isGiveStatue);
            addLogo?.SetActive(value == 0 && !isGiveStatue);
            if (lab_num != null) lab_num.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        info = Tamsel_propData.getPropInfo(propType2);
        _button = Node.GetComponent<Button>() ?? Node.AddComponent<Button>();
        _button.Click += OnClick;
        FreshNum();
        VantorSDK_EventCenter.GetInstance().AddEventListener(Tamsel_propData.ON_PROP_CHANGE, FreshNum);
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.Click -= OnClick;
        VantorSDK_EventCenter.GetInstance().RemoveEventListener(Tamsel_propData.ON_PROP_CHANGE, FreshNum);
    }

    /// <summary>The click: unload when the front ball already is this prop, else load it or offer to buy it.</summary>
    public void OnClick()
    {
        VantorSDK_AudioMgr.GetInstance().PlayAudio("ButtonClick");
        var gm = Tamsel_GameManager.instance;
        var queue = gm?.shootBallDataInfo;
        if (gm != null && queue is { Count: > 0 } && queue[0].ballTypeInShoot == propType2)
            gm.setProp(Tamsel_ENUM_originalBallType.normalBall, this);
        else if (gm?.touchManager is not { canOperate: false })
        {
            if (curNum > 0 || isGiveStatue) selectProp();
            else
            {
                Tamsel_gameUIManager.instance?.ShowGameParticle(false);
                VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp, p => p.init(propType2, this));
            }
        }
        VantorSDKManager.GetInstance().CustomEventDot("prop_" + Node.Name);
    }

    /// <summary>Loads the prop into the launcher and marks the button; the prop's own guide follows the first time.</summary>
    public void selectProp()
    {
        Tamsel_GameManager.instance?.setProp(propType2, this);
        selectObj?.SetActive(true);
        // The guide that points at this button gives way to the prop's own guide in the same panel.
        if (Tamsel_GuideInGamePanel.IsShowing("dropNineBall")) Tamsel_GuideInGamePanel.Current!.FinishedGuide(false);
        if (!string.IsNullOrEmpty(info.guideKey) && Tamsel_elementGuideData.getCurLvGuideInfo(info.guideKey) != null)
            Tamsel_GuideManager.instance?.ShowGuide(info.guideKey);
    }

    public void cancleProp() => selectObj?.SetActive(false);

    /// <summary>Free state on (badges hidden, ring and shine shown) or off.</summary>
    public void giveAway(bool isGive)
    {
        isGiveStatue = isGive;
        if (isGive)
        {
            numObj?.SetActive(false);
            addLogo?.SetActive(false);
            bool wasHidden = ske_kuosan is not { Node.ActiveSelf: true } || ske_saoguang is not { Node.ActiveSelf: true };
            ske_kuosan?.Node.SetActive(true);
            ske_saoguang?.Node.SetActive(true);
            if (!wasHidden) return;
            if (ske_kuosan != null)
            {
                ske_kuosan.TimeScale = 0.6f;
                ske_kuosan.Play(RingAnimation, true);
            }
            if (ske_saoguang != null)
            {
                ske_saoguang.TimeScale = 0.6f;
                ske_saoguang.AddCompleteListener("propBtnShine", (_, _) => ShineAgainLater());
                ske_saoguang.Play(ShineAnimation, false);
            }
        }
        else
        {
            if (_shineTimer > 0) VantorSDKTimer.removeTimer(_shineTimer);
            _shineTimer = 0;
            ske_saoguang?.RemoveCompleteListener("propBtnShine");
            ske_kuosan?.Node.SetActive(false);
            ske_saoguang?.Node.SetActive(false);
            curNum = _curNum;
        }
    }

    void ShineAgainLater()
    {
        float delay = Engine.Random.Range(1f, 1.5f);
        _shineTimer = VantorSDKTimer.Once(delay, () =>
        {
            _shineTimer = 0;
            if (isGiveStatue && ske_saoguang != null) ske_saoguang.Play(ShineAnimation, false);
        }, Node);
    }

    /// <summary>Shows the stored count.</summary>
    public void FreshNum() => curNum = Tamsel_propData.getPropNum(propType2);
}
