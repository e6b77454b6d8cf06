/*
 * Builds and drives the panel that stands between picking a level and entering the game scene.
 * Build assembles the node tree and keeps the nodes that change in the component's public fields.
 * After the panel is shown, init fills those fields for one level. It has to run before start is
 * pressed, because curLv is 0 until then. Both buttons lead to buttonCallback, which accepts one
 * choice and either hides the panel or stores the level in Tamsel_GlobalValue.goLV and jumps to
 * the game scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>The level start panel opened from the map: the level's number and best stars, boss dress, start.</summary>
public sealed class Tamsel_levelPage : VantorSDK_BasePanel
{
    /// <summary>
    /// A boss window is 46 units taller, and its movable block sits 38 units lower (-102 against
    /// -64), below the tip line that only boss levels show.
    /// </summary>
    public const float BossHeight = 666f, NormalHeight = 620f;
    public static readonly Vector3 BossMovePos = new(0, -102, 0), NormalMovePos = new(0, -64, 0);

    public Text? lab_lv;
    public Node? starPa;
    public Node? bossBg;
    public Node? normalBg;
    public Node? bgA;
    public Node? shouldMoveObj;
    public Node? bossTip;
    public Text? lab_start;
    /// <summary>
    /// The level number as the player sees it, which may be above biggestLV; start passes on this
    /// number, not the data level behind it.
    /// </summary>
    public int curLv;
    /// <summary>A choice has been made; further taps do nothing.</summary>
    public bool isCosedOv;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void OnPanelCreate()
    {
        base.OnPanelCreate();
        PlayAudio("wing");
    }

    public void init(int lv)
    {
        curLv = lv;
        // The language is read after this call and only once per init, so the texts set here keep
        // that language until init runs again.
        Tamsel_i18nMgr.checkInit();
        bool en = Tamsel_i18nMgr.language == "en";
        string n = lv.ToString(CultureInfo.InvariantCulture);
        if (lab_lv != null) lab_lv.Content = en ? "L" + n : "第" + n + "关";
        if (lab_start != null) lab_start.Content = en ? "Start" : "开始";

        // Stars come from the stored records, not from the map's copy. With nothing stored the
        // dictionary is empty, and a level without a record shows 0 stars.
        var info = VantorSDK_StorageMgr.GetInstance().GetObject(Tamsel_gameUIManager.UnlockKey,
            new Dictionary<int, Tamsel_MapUnLockInfo>()) ?? new();
        int stars = info.TryGetValue(lv, out var r) ? r.starNum : 0;
        if (starPa != null)
            for (int i = 0; i < starPa.ChildCount; i++)
            {
                // The slot's own picture is the empty star and its first child the filled one.
                // With 2 stars, slots 0 and 1 light up and slot 2 stays empty.
                var slot = starPa.GetChild(i);
                if (slot.ChildCount > 0) slot.GetChild(0).SetActive(i < stars);
            }

        // Levels beyond biggestLV reuse the data of another level, so the boss test needs that
        // data level, while the number and star lookup keep lv. Tamsel_levelItem decides its crown
        // by the same rule; change both together or map and panel will disagree.
        int dataLv = lv > Tamsel_GlobalValue.biggestLV ? Tamsel_levelData.calculateActurllyLv(lv, false) : lv;
        bool boss = Tamsel_ConfigManager.JudgeIsBossLv(dataLv);
        bossBg?.SetActive(boss);
        normalBg?.SetActive(!boss);
        // Only the height is replaced; the width from Build stays.
        if (bgA != null) bgA.Size = bgA.Size with { Y = boss ? BossHeight : NormalHeight };
        if (shouldMoveObj != null) shouldMoveObj.LocalPosition = boss ? BossMovePos : NormalMovePos;
        bossTip?.SetActive(boss);
        if (bossTip?.GetComponent<Text>() is Text tip) tip.Content = en ? "Boss level: a tougher board!" : "BOSS关卡，难度升级！";
    }

    public void buttonCallback(string customData)
    {
        // Nothing in this class clears the flag again, so a second tap during hiding or the scene
        // jump cannot start another action.
        if (isCosedOv) return;
        switch (customData)
        {
            case "close":
                isCosedOv = true;
                PlayAudio("close");
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
            case "start":
                isCosedOv = true;
                PlayAudio("ButtonClick");
                // Written before the jump, so the chosen level is already in place when the scene
                // change begins; being static, it outlives this panel.
                Tamsel_GlobalValue.goLV = curLv;
                goGame();
                break;
        }
    }

    public void goGame() => Tamsel_Func.JumpScene(Tamsel_SceneValue.game);

    /// <summary>The template "prefab/layer/levelPanel".</summary>
    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_levelPage>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, NormalHeight), 20);
        panel.bgA = window;
        // The inset follows the window's height, which boss levels raise.
        var inset = window.FindChild("inset");
        inset?.StretchToParent(35, 55, 35, 95);

        panel.normalBg = Ribbon(window, "normalBg", "ribbon_blue");
        panel.bossBg = Ribbon(window, "bossBg", "ribbon");
        Tamsel_PanelKit.Image(panel.bossBg, "crown", Tamsel_PanelKit.Sprite("boss_badge"), new Vector2(120, 60), new Vector2(0, 70));
        var title = Tamsel_PanelKit.Text(window, "lab_lv", 48, new Vector2(400, 70), Rgba.White);
        // Title, ribbons, tip and close button are anchored to the window's top centre, so they
        // stay at the top edge when init changes the height.
        title.Node.Anchor = new Vector2(0.5f, 1f);
        title.Node.LocalPosition = new Vector3(0, 2, 0);
        title.OutlineWidth = 4;
        panel.lab_lv = title;

        var tip = Tamsel_PanelKit.Text(window, "bossTip", 32, new Vector2(500, 50), Rgba.FromHex("#c62828"));
        tip.Node.Anchor = new Vector2(0.5f, 1f);
        tip.Node.LocalPosition = new Vector3(0, -130, 0);
        tip.OutlineWidth = 0;
        panel.bossTip = tip.Node;

        // Stars and start button hang under this node, so init shifts both with one position. The
        // star row at 150 ends up at 86 on a normal level and 48 on a boss level.
        var move = Node.Create("shouldMoveObj", window);
        panel.shouldMoveObj = move;
        var stars = Node.Create("starPa", move);
        stars.LocalPosition = new Vector3(0, 150, 0);
        panel.starPa = stars;
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -140, 0 and 140, with the middle star raised by 24.
            float x = (i - 1) * 140, y = i == 1 ? 24 : 0;
            var slot = Tamsel_PanelKit.Image(stars, "star" + i, Tamsel_PanelKit.Sprite("star_big_empty"), new Vector2(120, 120), new Vector2(x, y));
            slot.PreserveAspect = true;
            // Must remain the slot's first child, because init switches child 0; it starts hidden
            // until init knows the star count.
            var full = Tamsel_PanelKit.Image(slot.Node, "full", Tamsel_PanelKit.Sprite("star_big"), new Vector2(120, 120));
            full.PreserveAspect = true;
            full.Node.SetActive(false);
        }

        var start = Tamsel_PanelKit.Image(move, "btn_start", Tamsel_PanelKit.Sprite("btn_green"), new Vector2(320, 116), new Vector2(0, -110));
        start.RaycastTarget = true;
        // Without the button picture, a plain green fill keeps the button visible.
        if (start.Sprite == null) start.Color = Rgba.FromHex("#4caf50");
        var startBtn = start.Node.AddComponent<Button>();
        startBtn.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        startBtn.OnClick.Add(() => panel.buttonCallback("start"));
        panel.mainButtons.Add(startBtn);
        panel.lab_start = Tamsel_PanelKit.Text(start.Node, "Text", 46, new Vector2(280, 90), Rgba.White, new Vector2(0, 4));

        var close = Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, Vector2.Zero, () => panel.buttonCallback("close"));
        close.Node.Anchor = new Vector2(0.5f, 1f);
        close.Node.LocalPosition = new Vector3(262, -40, 0);
        panel.backButtons.Add(close);
    }

    /// <summary>
    /// Both ribbons occupy the same place under the top edge, so init has to show exactly one of
    /// them.
    /// </summary>
    static Node Ribbon(Node window, string name, string sprite)
    {
        var img = Tamsel_PanelKit.Image(window, name, Tamsel_PanelKit.Sprite(sprite), new Vector2(460, 100));
        img.Node.Anchor = new Vector2(0.5f, 1f);
        img.Node.LocalPosition = new Vector3(0, -8, 0);
        return img.Node;
    }
}
