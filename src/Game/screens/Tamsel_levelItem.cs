using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>One level button of the map: number, stars, lock, boss crown and the newest-level highlight.</summary>
public sealed class Tamsel_levelItem : Component
{
    public static readonly Rgba NewestOutline = Rgba.FromHex("#401382");
    public static readonly Rgba UnlockedOutline = Rgba.FromHex("#123D8C");
    public static readonly Rgba LockedOutline = Rgba.FromHex("#555556");

    public static readonly Vector3 NumberOnFace = new(0, 6, 0), NumberBelow = new(0, -50, 0);

    public Text? lab_lv;
    /// <summary>Three star slots; each shows the empty slot and holds the filled star as its first child.</summary>
    public Node? starPa;
    public Node? obj_lock;
    public Node? obj_newestLv;
    public Node? lightObj;
    public Node? bossLogo;
    /// <summary>The button's own picture; boss levels wear the boss art.</summary>
    public Image? img_bg;
    public Sprite? normalSpr;
    public Sprite? bossSpr;
    public Button? btn;

    bool _isUnLock;
    int _curLV = 1;
    int _starNum;

    public bool isUnLock
    {
        get => _isUnLock;
        set
        {
            _isUnLock = value;
            obj_lock?.SetActive(!value);
        }
    }

    public int curLV
    {
        get => _curLV;
        set
        {
            _curLV = value;
            if (lab_lv != null) lab_lv.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Lights the first stars; the empty slot shows only on the unlit slots of an unlocked level.</summary>
    public int starNum
    {
        get => _starNum;
        set
        {
            _starNum = value;
            if (starPa == null) return;
            for (int i = 0; i < starPa.ChildCount; i++)
            {
                var slot = starPa.GetChild(i);
                bool lit = i < value;
                if (slot.ChildCount > 0) slot.GetChild(0).SetActive(lit);
                var empty = slot.GetComponent<Image>();
                if (empty != null) empty.Enabled = !lit && _isUnLock;
            }
        }
    }

    protected override void OnCreate()
    {
        btn ??= Node.GetComponent<Button>();
        btn?.OnClick.Add(OnTap);
    }

    public void init(int showLv, Vector2 pos)
    {
        curLV = showLv;
        Node.LocalPosition = new Vector3(pos, 0);
        var map = Tamsel_scrollViewBase.instance;
        if (map != null && map.unlockLVInfo.TryGetValue(showLv, out var info))
        {
            isUnLock = info.isUnlock;
            starNum = info.starNum;
        }
        else
        {
            isUnLock = false;
            starNum = 0;
        }
        bool newest = showLv == Tamsel_GlobalValue.newestLV;
        obj_newestLv?.SetActive(newest);
        lightObj?.SetActive(newest);
        if (lab_lv != null)
        {
            lab_lv.OutlineColor = newest ? NewestOutline : isUnLock ? UnlockedOutline : LockedOutline;
            // A locked button shows its padlock; the number moves into the empty star row below it.
            bool onFace = isUnLock || newest;
            lab_lv.Node.LocalPosition = onFace ? NumberOnFace : NumberBelow;
            lab_lv.FontSize = onFace ? 38 : 28;
        }
        if (btn != null) btn.Interactable = isUnLock;

        int dataLv = showLv > Tamsel_GlobalValue.biggestLV ? Tamsel_levelData.calculateActurllyLv(showLv, false) : showLv;
        bool boss = Tamsel_ConfigManager.JudgeIsBossLv(dataLv);
        bossLogo?.SetActive(boss);
        if (img_bg != null && (boss ? bossSpr : normalSpr) is Sprite spr) img_bg.Sprite = spr;
    }

    /// <summary>Only unlocked levels take taps (the button is not interactable otherwise).</summary>
    public void OnTap()
    {
        if (!isUnLock) return;
        VantorSDK_AudioMgr.GetInstance().PlayAudio("ButtonClick");
        Tamsel_GlobalValue.goLV = curLV;
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_levelPage>(Tamsel_PanelValue.levelPanel,
            panel => panel.init(Tamsel_GlobalValue.goLV));
    }
}
