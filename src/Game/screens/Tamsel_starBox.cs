using System.Globalization;
using System.Numerics;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The star box on the HUD. Won stars are stored at once (<see cref="starBoxNum"/>); the box shows them at the
/// next level start with a "+n" pop and a star rolling in (<see cref="starBoxTween"/> catches up). Full, it
/// wiggles until it is opened; opening empties it (no carry-over) and opens the reward panel's star-box page.
/// </summary>
public partial class Tamsel_starBox : Component
{
    public const string StarBoxKey = "starBoxNum";
    /// <summary>The toast of a tap on a box that is not full yet: "#0" stars of "#1".</summary>
    public const string TipKey = "starBoxTip";
    public static readonly Vector3 StarStart = new(-14.5f, 0f, 0f);
    public static readonly Vector3[] StarRollPath =
    {
        new(-90f, -40f, 0f), new(-97f, -98f, 0f), new(-53.1f, -141.4f, 0f),
    };
    public const float StarRollTime = 1f;
    public const float BoxStarInterval = 0.08f;
    public const float BurstDelay = 0.1667f;

    sealed class Slot { public Tamsel_starBox? box; }

    /// <summary>The box of the running engine's game scene, or none.</summary>
    public static Tamsel_starBox? instance
    {
        get
        {
            var b = EngineLocal.Peek<Slot>()?.box;
            return b != null && !b.IsDestroyed ? b : null;
        }
        set => EngineLocal.Get<Slot>().box = value;
    }

    // ---------------- scene references ----------------
    public Button? btn;
    public Image? img_value;
    public Text? lab_value;
    public Text? lab_num;
    public Node? starAniObj;
    public Node? star;
    public Trail? tuowei;
    public SkeletonView? ske;
    public SkeletonView? boxEffectSke;

    // ---------------- state ----------------
    public int starTarget;
    public bool canOpen;
    public bool isShowOver;
    public bool shouldDoAni;
    public bool canRecall;
    public int curShakeTimes;
    public int shouldShakeTimes = 2;
    /// <summary>Id of every tween of the box.</summary>
    public string sortInd = "";

    int _starBoxNum;
    float _starBoxTween;
    bool _inited;
    int _burstTimer = -1;
    readonly List<int> _soundTimers = new();

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();
    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    /// <summary>Stars in the box; writing stores them.</summary>
    public int starBoxNum
    {
        get { EnsureInit(); return _starBoxNum; }
        set
        {
            EnsureInit();
            _starBoxNum = value;
            Store.SetString(StarBoxKey, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The count after its value was stored with others (a won level's recording); stores nothing itself.</summary>
    internal void SetStoredCount(int value)
    {
        EnsureInit();
        _starBoxNum = value;
    }

    /// <summary>Stars as shown; writing updates the bar, the count and whether the box can be opened.</summary>
    public float starBoxTween
    {
        get => _starBoxTween;
        set
        {
            _starBoxTween = value;
            if (img_value != null) img_value.FillAmount = starTarget > 0 ? value / starTarget : 1f;
            if (lab_value != null)
                lab_value.Content = ((int)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture) + "/"
                    + starTarget.ToString(CultureInfo.InvariantCulture);
            if (value >= starTarget && !canOpen)
            {
                if (btn != null) btn.Interactable = true;
                canOpen = true;
                if (isShowOver) doShowAni();
                else shouldDoAni = true;
            }
        }
    }

    /// <summary>The bar shows the target reached.</summary>
    public bool IsBarFull => _starBoxTween >= starTarget;

    protected override void OnCreate()
    {
        Tamsel_GlobalValue.sortInd++;
        sortInd = "starBox" + Tamsel_GlobalValue.sortInd.ToString(CultureInfo.InvariantCulture);
        instance = this;
    }

    // The builder wires the references after adding the component; the first caller (or Start) sets the box up.
    protected override void Start() => EnsureInit();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        RemoveTimers();
    }

    void EnsureInit()
    {
        if (_inited) return;
        _inited = true;
        starTarget = Tamsel_ConfigManager.GetSuccessBoxConfig()?.starTarget ?? 0;
        ske?.AddCompleteListener("starBox", (_, track) => SkeCom(track));
        ske?.Play("animation0", true);
        boxEffectSke?.Node.SetActive(false);
        init();
    }

    void init()
    {
        int.TryParse(Store.GetString(StarBoxKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out _starBoxNum);
        starBoxTween = _starBoxNum;
        SetCountShown(!IsBarFull);
        if (btn != null) btn.OnClick.Add(OpenBox);
    }

    void SetCountShown(bool shown) => lab_value?.Node.Parent?.SetActive(shown);

    /// <summary>Whether the box button takes taps (off while a level ends or a guide shows).</summary>
    public void SetBtnTrueOrFalse(bool isShow)
    {
        EnsureInit();
        if (btn != null) btn.Interactable = isShow;
    }

    // ---------------- entrance ----------------

    /// <summary>The entrance at the scene's first level start: pops in after <paramref name="time"/> seconds.</summary>
    public void showAni(float time)
    {
        EnsureInit();
        var group = Node.GetComponent<AlphaGroup>() ?? Node.AddComponent<AlphaGroup>();
        Node.SetLocalScale(1f);
        group.Alpha = 0f;
        var seq = Engine.Tweens.Sequence().SetId(sortInd).SetTarget(Node);
        seq.Insert(time, Node.ScaleTo(1.2f, 0.2f));
        seq.Insert(time, group.FadeTo(1f, 0.4f));
        seq.Insert(time + 0.2f, Node.ScaleTo(1f, 0.2f));
        seq.OnComplete(() =>
        {
            isShowOver = true;
            if (!shouldDoAni) return;
            shouldDoAni = false;
            doShowAni();
        });
        // Cut short (the box opened meanwhile): the box stands as after the entrance.
        seq.OnKill(() =>
        {
            isShowOver = true;
            Node.SetLocalScale(1f);
            group.Alpha = 1f;
        });
    }

    // ---------------- adding stars ----------------

    /// <summary>At a later level start: shows the stars won since the box last showed its count.</summary>
    public void doProgressAni()
    {
        EnsureInit();
        if (!(_starBoxTween < _starBoxNum) || IsBarFull) return;
        Engine.Tweens.Kill(sortInd);
        addStarAni(_starBoxNum - (int)MathF.Floor(_starBoxTween));
    }

    /// <summary>The "+n" pop; then the star rolls into the box.</summary>
    public void addStarAni(int num)
    {
        if (lab_num != null)
        {
            lab_num.Content = "+" + num.ToString(CultureInfo.InvariantCulture);
            lab_num.Alpha = 1f;
        }
        star?.SetActive(true);
        if (starAniObj == null) { StarRollAni(); return; }
        starAniObj.SetActive(true);
        starAniObj.SetLocalScale(0f);
        var seq = Engine.Tweens.Sequence().SetId(sortInd).SetTarget(Node);
        seq.Append(starAniObj.ScaleTo(1.4f, 0.2f));
        seq.Append(starAniObj.ScaleTo(1f, 0.2f));
        seq.Append(starAniObj.ScaleTo(1.2f, 0.2f));
        seq.Append(starAniObj.ScaleTo(1f, 0.2f));
        seq.AppendInterval(0.5f);
        if (lab_num != null) seq.Append(lab_num.FadeTo(0f, 0.2f));
        seq.AppendCallback(() =>
        {
            if (tuowei != null)
            {
                tuowei.Clear();
                tuowei.Node.SetActive(true);
            }
            StarRollAni();
        });
    }

    /// <summary>The star rolls along its path into the box, spinning twice.</summary>
    public void StarRollAni()
    {
        if (star == null) { StarRollOver(); return; }
        star.LocalPosition = StarStart;
        star.LocalRotation = 0f;
        var seq = Engine.Tweens.Sequence().SetId(sortInd).SetTarget(Node);
        seq.Append(star.MovePath(StarRollPath, StarRollTime).SetEase(Ease.Linear));
        seq.Join(star.RotateTo(720f, StarRollTime).SetEase(Ease.Linear));
        seq.OnComplete(StarRollOver);
    }

    void StarRollOver()
    {
        if (star != null)
        {
            star.SetActive(false);
            star.LocalPosition = StarStart;
            star.LocalRotation = 0f;
        }
        int k = _starBoxNum - (int)MathF.Floor(_starBoxTween);
        RemoveTimers();
        for (int i = 0; i < k; i++)
        {
            if (i == 0) { PlayAudio("boxstar"); continue; }
            _soundTimers.Add(VantorSDKTimer.Once(i * BoxStarInterval, () => PlayAudio("boxstar"), Node));
        }
        // Whole-number division: fewer than ten stars show at once.
        float seconds = k / 10;
        if (seconds <= 0f) { starBoxTween = _starBoxNum; CountUpOver(); return; }
        Engine.Tweens.To(() => starBoxTween, v => starBoxTween = v, (float)_starBoxNum, seconds)
            .SetEase(Ease.Linear).SetId(sortInd).SetTarget(Node).OnComplete(CountUpOver);
    }

    void CountUpOver()
    {
        if (IsBarFull) SetCountShown(false);
    }

    // ---------------- wiggle ----------------

    /// <summary>Starts the wiggle loop of a full box.</summary>
    public void doShowAni()
    {
        ske?.Play("animation2", false);
        canRecall = true;
    }

    /// <summary>A box animation completed: wiggle again, or after 2–3 wiggles the big shake with its burst.</summary>
    public void SkeCom(string track)
    {
        if (!canRecall || ske == null) return;
        if (curShakeTimes == shouldShakeTimes)
        {
            shouldShakeTimes = Engine.Random.Range(2, 4);
            curShakeTimes = 0;
            ske.Play("animation3", false);
            VantorSDKTimer.removeTimer(_burstTimer);
            _burstTimer = VantorSDKTimer.Once(BurstDelay, () =>
            {
                _burstTimer = -1;
                if (boxEffectSke == null) return;
                boxEffectSke.Node.SetActive(true);
                boxEffectSke.Play("lizi", false);
            }, Node);
        }
        else
        {
            curShakeTimes++;
            ske.Play("animation2", false);
        }
    }

    /// <summary>Stops every animation of the box and puts it back to rest.</summary>
    public void stopShowAni()
    {
        Engine.Tweens.Kill(sortInd);
        canRecall = false;
        ske?.Play("animation0", true);
        VantorSDKTimer.removeTimer(_burstTimer);
        _burstTimer = -1;
        boxEffectSke?.Node.SetActive(false);
    }

    // ---------------- opening ----------------

    void OpenBox()
    {
        if (!canOpen)
        {
            // Not full yet: say what the count under the box means.
            string have = starBoxNum.ToString(CultureInfo.InvariantCulture), need = starTarget.ToString(CultureInfo.InvariantCulture);
            VantorSDK_CommonSimpleTool.ShowToast(Tamsel_i18nMgr.getLabel(TipKey, [have, need]));
            return;
        }
        PlayAudio("ButtonClick");
        stopShowAni();
        RemoveTimers();
        canOpen = false;
        starBoxNum = 0;
        starBoxTween = 0;
        SetCountShown(true);
        star?.SetActive(false);
        if (btn != null) btn.Interactable = false;
        Tamsel_gameUIManager.instance?.ShowGameParticle(false);
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel, p => p.init2());
    }

    void RemoveTimers()
    {
        foreach (int id in _soundTimers) VantorSDKTimer.removeTimer(id);
        _soundTimers.Clear();
    }
}
