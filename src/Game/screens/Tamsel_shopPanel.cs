/*
 * Sells coin packs for rewarded videos: the panel lays out a column of rows from the shop config,
 * and each row pays out its own pack. Build prepares the template with its references set, Start
 * then calls setData to fill the column, and a tween sequence per row staggers the entrance. A tap
 * on a row's button goes to Tamsel_RewardVideo with Grant as the callback, and Grant sends the
 * coins towards the goldObj of the panel that made the row. The balance is raised in the callback
 * of that coin animation, not at the tap.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The shop: one item for every entry of the shop file that is paid for with a rewarded video; the coins of an
/// item fly to the coin display and are added when they arrive.
/// </summary>
public sealed class Tamsel_shopPanel : VantorSDK_BasePanel
{
    public const string ItemPrePath = "Tamsel_shop/itemPre";
    public const float ItemPitch = 170f;

    public Template? itemPre;
    public Node? itemPa;
    /// <summary>The coin display the coins fly to.</summary>
    public Node? goldObj;

    readonly List<Tamsel_shopItem> _items = new();

    public IReadOnlyList<Tamsel_shopItem> Items => _items;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void Start()
    {
        base.Start();
        PlayAudio("OpenShop");
        setData();
    }

    /// <summary>Builds the items; item k of the file pops in 0.1 × k s after the start.</summary>
    public void setData()
    {
        // Without a parent or a template the shop simply opens with no rows. Nothing here clears
        // _items, so a second call would add its rows below the first set.
        if (itemPa == null || itemPre == null) return;
        var config = Tamsel_ConfigManager.GetShopConfig();
        for (int k = 0; k < config.Count; k++)
        {
            var entry = config[k];
            // Skipped entries still advance k but not _items.Count. The position uses the count
            // and the delay uses k, so if entry 0 is not a video entry, entry 1 takes the top row
            // at y 0 and still waits 0.1 s.
            if (entry.spendType != "video") continue;
            var node = itemPre.Instantiate(itemPa);
            node.SetLocalScale(1f);
            node.SetLocalPosition(0, -ItemPitch * _items.Count);
            var item = node.GetComponent<Tamsel_shopItem>()!;
            item.shop = this;
            item.init(entry);
            _items.Add(item);
            // Hidden until its turn.
            node.SetActive(false);
            var seq = Engine.Tweens.Sequence().SetId(tweenID + "item" + k);
            // The sequence belongs to the panel's node, not to the row, which is inactive while
            // the delay runs.
            seq.Target = Node;
            seq.AppendInterval(0.1f * k);
            // The row was laid out at full scale, so the callback drops it to half just as it
            // appears. For k = 3 it shows at 0.3 s, overshoots to 1.1 by 0.5 s and rests at 1 by
            // 0.6 s.
            seq.AppendCallback(() =>
            {
                node.SetActive(true);
                node.SetLocalScale(0.5f);
            });
            seq.Append(node.ScaleTo(1.1f, 0.2f).SetEase(Ease.Linear));
            seq.Append(node.ScaleTo(1f, 0.1f).SetEase(Ease.Linear));
        }
    }

    public void buttonCallBack(string customData)
    {
        // Taps while the panel is closing or closed are dropped, so the sound and HidePanel do not
        // run again.
        if (_isClose || _isCloseOver) return;
        if (customData != "close") return;
        PlayAudio("close");
        VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    // ---------------- template "prefab/layer/shopPanel" ----------------

    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_shopPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(620, 720));
        Tamsel_PanelKit.Ribbon(window, "shopTitle");
        float top = window.Size.Y / 2f;
        panel.backButtons.Add(Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(272, top - 48), () => panel.buttonCallBack("close")));

        var bar = Tamsel_buyPropPanel.CoinBar(window, null);
        bar.Node.SetLocalPosition(0, -96);
        panel.goldObj = bar.Node;

        // Rows hang down from here: with a pitch of 170 their centres lie at 150, -20 and -190 in
        // the window, and rows 150 high leave a gap of 20.
        var items = Node.Create("itemPa", window);
        items.SetLocalPosition(0, 150);
        panel.itemPa = items;
        // The lookup comes first so that a later Build reuses the registered item template instead
        // of registering the path again.
        panel.itemPre = Template.Find(ItemPrePath) ?? Template.Register(ItemPrePath, Tamsel_shopItem.Build);
    }
}

/// <summary>One coin pack of the shop, granted for a rewarded video.</summary>
public sealed class Tamsel_shopItem : Component
{
    public Image? img_icon;
    public Tamsel_i18nLabel? lab_des;
    /// <summary>Coins granted.</summary>
    public float gold;
    public Tamsel_btnShader? btn_shader;
    /// <summary>The shop whose coin display the coins fly to.</summary>
    public Tamsel_shopPanel? shop;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    public void init(Tamsel_Str_shopConfig info)
    {
        if (img_icon != null && info.getAwardIcon.TryGetValue("gold", out var icon))
        {
            img_icon.Sprite = Tamsel_ballImgsSkeManager.GetPropImg(icon);
            // The node takes the size of the picture, replacing the 130 × 110 given in Build; when
            // no picture is found the old size stays.
            if (img_icon.Sprite != null) img_icon.Node.Size = img_icon.Sprite.Size;
        }
        // The award in the config is a multiplier, not a number of coins: 3 grants 3 × Base_Gold,
        // and an entry without "gold" grants 0.
        gold = Tamsel_GlobalValue.Base_Gold * (info.getAward.TryGetValue("gold", out int n) ? n : 0);
        lab_des?.init(info.des, null);
    }

    public void buttonCallBack(string customData)
    {
        if (customData != "video") return;
        PlayAudio("ButtonClick");
        Tamsel_RewardVideo.Offer("ShopGetGold", Grant, btn_shader);
    }

    /// <summary>The coins fly from the item to the shop's coin display and are added when the flight ends.</summary>
    void Grant()
    {
        // Taken before the flight, so the callback adds the amount as it stood here and needs
        // nothing from the row when it runs.
        float amount = gold;
        var from = (img_icon?.Node ?? Node).WorldPosition;
        var target = shop?.goldObj;
        // Without a usable coin display the flight ends where it starts. It is still requested,
        // because its callback is what adds the coins.
        var to = target != null && !target.IsDestroying ? target.WorldPosition : from;
        VantorSDK_CommonSimpleTool.ShowCoinAni(new VantorSDK_CoinAniNodeData
        {
            fromPos = from,
            toPos = to,
            stepCallback = _ => PlayAudio("coin"),
            callback = () => VantorSDK_CoinData.AddCoin(amount),
        });
    }

    // ---------------- template of an item ----------------

    public static void Build(Node root)
    {
        root.SetSize(540, 150);
        var item = root.AddComponent<Tamsel_shopItem>();
        var bg = Tamsel_PanelKit.Image(root, "bg", Tamsel_PanelKit.Sprite("panel_inset"), new Vector2(540, 150));
        if (bg.Sprite == null) bg.Color = Rgba.FromHex("#f3dfb8");
        var icon = Tamsel_PanelKit.Image(root, "img_icon", null, new Vector2(130, 110), new Vector2(-190, 0));
        icon.PreserveAspect = true;
        item.img_icon = icon;
        // Stays blank until init fills it from the entry's des.
        item.lab_des = Tamsel_PanelKit.Label(root, "lab_des", "", 34, new Vector2(170, 80), Tamsel_PanelKit.Ink, new Vector2(-40, 0));
        var video = Tamsel_PanelKit.Button(root, "btn_video", "btn_green", new Vector2(220, 96), new Vector2(150, 0),
            "VideoGet", () => item.buttonCallBack("video"), videoGlyph: true);
        Tamsel_buyPropPanel.SmallCaption(video.Node);
        item.btn_shader = Tamsel_btnShader.Build(video.Node);
    }
}
