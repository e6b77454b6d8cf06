/*
 * Shows the stored keys as editable rows and carries out the developer actions around them. Build
 * lays out the nodes and fills the panel's fields, and Start relies on those fields to hook up the
 * toggles and the storage-change event. Refresh is the one path that draws the list: it reads the
 * keys, filters and sorts them, and hands each to a reused row. The row buttons leave the list
 * alone; they call the storage manager, and the panel redraws when the change event arrives.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;

namespace Sdk.Analytics;

/// <summary>
/// The developer storage panel: one row per stored key (only the listed keys unless "show all" is on), each
/// with an editable value, a fix and a delete button; buttons to close, switch the video test mode, wipe the
/// store and add coins. It refreshes on every storage change.
/// </summary>
public sealed class VantorSDK_BuriedPointInfoPanel : Component
{
    /// <summary>
    /// ListedKeys expects a JSON array of key names here and loads it again on each filtered
    /// Refresh.
    /// </summary>
    public const string KeyListPath = "config/buriedPointInfoKeys";
    /// <summary>
    /// Vertical step from one row to the next; Make draws a row 130 high, which leaves a gap of 8.
    /// </summary>
    public const float RowHeight = 138f;

    public Node? content;
    public Toggle? showAllToggle;
    public Text? testVideoLabel;
    public InputField? coinField;
    /// <summary>Add or remove the panel button and the log button.</summary>
    public Toggle? panelBtnToggle, logBtnToggle;
    /// <summary>The manager that opened the panel; "close" hands back to it.</summary>
    public VantorSDK_BuriedPointInfoManager? manager;
    /// <summary>
    /// Grows to the largest number of keys shown so far and never shrinks; rows past the current
    /// count stay hidden for reuse.
    /// </summary>
    public readonly List<VantorSDK_BuriedPointInfoItem> rows = new();

    VantorSDK_EventCenter Events => VantorSDK_EventCenter.GetInstance();

    protected override void Start()
    {
        Events.AddEventListener(VantorSDK_StorageMgr.ON_STORAGE_CHANGE, Refresh);
        if (showAllToggle != null) showAllToggle.ValueChanged += _ => Refresh();
        // A panel without a manager uses the one on the persistent overlay; if there is none
        // either, the toggles start off and change nothing.
        var m = manager ?? Sdk.Ui.VantorSDK_CanvasDontDestory.PeekInstance()?.Node.GetComponent<VantorSDK_BuriedPointInfoManager>();
        if (panelBtnToggle != null)
        {
            // Set silently and before subscribing, so that showing the present state does not
            // itself add or remove the button.
            panelBtnToggle.SetIsOnWithoutNotify(m?.panelBtn is { IsDestroying: false });
            panelBtnToggle.ValueChanged += on => m?.ShowPanelButton(on);
        }
        if (logBtnToggle != null)
        {
            logBtnToggle.SetIsOnWithoutNotify(m?.logBtn is { IsDestroying: false });
            logBtnToggle.ValueChanged += on => m?.ShowLogButton(on);
        }
        // Build gives this button a fixed caption, so the real mode has to be written once at the
        // start.
        ShowTestVideo();
        Refresh();
    }

    /// <summary>
    /// Must name the same method as Start did, or the event centre would go on calling a panel that
    /// is gone.
    /// </summary>
    protected override void OnDestroy() => Events.RemoveEventListener(VantorSDK_StorageMgr.ON_STORAGE_CHANGE, Refresh);

    /// <summary>The full keys named in the game's key list; empty when there is none.</summary>
    public static HashSet<string> ListedKeys()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var engine = GameEngine.Current;
        // Without a running engine or its assets there is nothing to load, so the list counts as
        // empty.
        if (engine == null || !engine.HasAssets) return set;
        var text = VantorSDK_ResMgr.GetInstance().Load<string>(KeyListPath);
        if (string.IsNullOrEmpty(text)) return set;
        // A JSON null gives an empty list and duplicates collapse in the set. Malformed text
        // throws before the first Add, so the result is then empty, and Refresh shows no rows
        // until "show all" is on.
        try { foreach (var k in JsonSerializer.Deserialize<List<string>>(text) ?? []) set.Add(k); }
        catch (JsonException) { Log.Warn(KeyListPath + " unreadable"); }
        return set;
    }

    public void Refresh()
    {
        // An event may arrive before the content node is set or after the panel is destroyed; both
        // are ignored.
        if (content == null || IsDestroyed) return;
        var storage = VantorSDK_StorageMgr.GetInstance();
        bool all = showAllToggle?.IsOn ?? false;
        // Null means no filter, which differs from an empty set: that one hides every key.
        var listed = all ? null : ListedKeys();
        // Each pair holds the key and its type, not its value. Ordinal sorting keeps rows in the
        // same order from one refresh to the next.
        var keys = storage.GetAllKey().Where(k => listed == null || listed.Contains(k.Key)).OrderBy(k => k.Key, StringComparer.Ordinal).ToList();
        while (rows.Count < keys.Count) rows.Add(VantorSDK_BuriedPointInfoItem.Make(content));
        // Walks the rows rather than the keys, so that rows left over from a longer list are
        // hidden. With 5 rows and 3 keys, rows 3 and 4 are switched off.
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < keys.Count;
            rows[i].Node.SetActive(used);
            if (!used) continue;
            // Centres the row in its slot below the content's top edge: row 0 at -69, row 1 at
            // -207.
            rows[i].Node.SetLocalPosition(0, -RowHeight * (i + 0.5f));
            // Puts the stored value back into the field, replacing text that was typed but not yet
            // saved with "Fix".
            rows[i].Set(keys[i].Key, keys[i].Value, storage.GetValInBuriedPointInfo(keys[i].Value, keys[i].Key));
        }
        // The scroll range follows the keys shown, not the rows made: 10 keys give 1380, none
        // gives 0.
        content.Size = new Vector2(content.Size.X, RowHeight * keys.Count);
    }

    void ShowTestVideo()
    {
        if (testVideoLabel != null) testVideoLabel.Content = VantorSDK_GlobalValue.isTestVideo ? "Test" : "Normal";
    }

    public void ButtonEvent(string eventName)
    {
        // The cases must match the button names in Build, which double as event names; an unknown
        // name does nothing.
        switch (eventName)
        {
            case "close":
                // The manager also forgets the panel and shows its button again; without one the
                // panel can only remove itself.
                if (manager != null) manager.ClosePanel();
                else Node.Destroy();
                break;
            case "changeTestVideoStatue":
                VantorSDK_GlobalValue.isTestVideo = !VantorSDK_GlobalValue.isTestVideo;
                ShowTestVideo();
                break;
            case "cancelAll":
                VantorSDK_StorageMgr.GetInstance().DelateKey();
                Refresh();
                break;
            case "addCoin":
                // Empty text, text that is not a number, or a number beyond the int range is
                // ignored. A minus sign parses, so -50 is passed on as it is.
                if (int.TryParse(coinField?.Value, out int add)) VantorSDK_CoinData.AddCoin(add);
                break;
        }
    }

    /// <summary>A small square toggle with its check mark and a caption to its right.</summary>
    internal static Toggle LabelledToggle(Node parent, string name, string caption, float x, float y)
    {
        var box = VantorSDK_Widgets.Image(parent, name, VantorSDK_Widgets.UiKit + "white_square", new Vector2(40, 40)).Node;
        box.SetLocalPosition(x, y);
        var check = VantorSDK_Widgets.Image(box, "check", VantorSDK_Widgets.UiKit + "white_square", new Vector2(24, 24));
        check.Color = new Rgba(0.2f, 0.7f, 0.3f, 1f);
        var toggle = box.AddComponent<Toggle>();
        toggle.Checkmark = check.Node;
        toggle.SetIsOnWithoutNotify(false);
        // The caption is 200 wide and centred 130 to the right, so it begins at x + 30, 10 past
        // the edge of the box.
        VantorSDK_Widgets.Label(parent, name + "Label", caption, 24, new Vector2(200, 40)).Node.SetLocalPosition(x + 130, y);
        return toggle;
    }

    internal static void Build(Node root)
    {
        // With the pivot at the top left, children are placed with x from 0 to 720 and y from 0
        // down to -1100.
        root.Pivot = new Vector2(0, 1);
        root.SetSize(720, 1100);
        var bg = root.AddComponent<Image>();
        bg.Color = new Rgba(0.08f, 0.06f, 0.12f, 0.92f);
        var panel = root.AddComponent<VantorSDK_BuriedPointInfoPanel>();
        var view = Node.Create("scroll", root);
        view.SetSize(700, 880);
        view.SetLocalPosition(360, -540);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = Node.Create("content", view);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetSize(700, 0);
        // Half the view's height of 880, which puts the content's top edge at the top of the view;
        // Refresh sets the height.
        content.SetLocalPosition(0, 440);
        scroll.Content = content;
        panel.content = content;

        float x = 80;
        foreach (var (name, caption) in new[] { ("close", "Close"), ("changeTestVideoStatue", "Normal"), ("cancelAll", "Wipe"), ("addCoin", "+Coin") })
        {
            // The click handler keeps this name and passes it to ButtonEvent. Buttons 150 wide in
            // steps of 165 land at x = 80, 245, 410 and 575.
            string ev = name;
            var b = VantorSDK_Widgets.Button(root, name, VantorSDK_Widgets.UiKit + "btn_blue", new Vector2(150, 70), caption, () => panel.ButtonEvent(ev));
            b.Node.SetLocalPosition(x, -1040);
            // Kept because ShowTestVideo rewrites this caption when the mode changes.
            if (name == "changeTestVideoStatue") panel.testVideoLabel = b.Node.FindChild("Text")?.GetComponent<Text>();
            x += 165;
        }
        var coinBox = VantorSDK_Widgets.Image(root, "coinField", VantorSDK_Widgets.UiKit + "panel_inset", new Vector2(200, 60), sliced: true).Node;
        coinBox.SetLocalPosition(590, -960);
        panel.coinField = coinBox.AddComponent<InputField>();
        panel.coinField.TextComponent = VantorSDK_Widgets.Label(coinBox, "Text", "", 26, new Vector2(180, 56), Rgba.Black, 0);
        panel.showAllToggle = LabelledToggle(root, "showAll", "show all keys", 40, -960);
        panel.panelBtnToggle = LabelledToggle(root, "panelBtnToggle", "panel button", 40, -900);
        panel.logBtnToggle = LabelledToggle(root, "logBtnToggle", "log button", 300, -900);
    }
}

/// <summary>One row of the developer panel: key, type, an editable value, fix and delete.</summary>
public sealed class VantorSDK_BuriedPointInfoItem : Component
{
    public Text? keyLabel;
    public InputField? valueField;
    /// <summary>On: the value is an editable field; off: a scrolling read-only view of the whole text.</summary>
    public Toggle? editToggle;
    public Node? readView;
    public Text? readText;
    /// <summary>
    /// The row's buttons read this at the moment of the click, so a reused row acts on the key it
    /// shows now.
    /// </summary>
    public string fullKey = "";

    /// <summary>
    /// A row without a toggle counts as editable.
    /// </summary>
    public bool IsEditable => editToggle?.IsOn ?? true;

    public void Set(string key, string type, string value)
    {
        fullKey = key;
        if (keyLabel != null) keyLabel.Content = key + " (" + type + ")";
        // Set without notifying, as filling the row is not an edit by the user.
        valueField?.SetValueWithoutNotify(value);
        if (readText != null)
        {
            readText.Content = value;
            // Tall enough for the whole text, so the view scrolls over it.
            readText.Node.SetSize(readText.Node.Size.X, MathF.Max(56f, readText.PreferredSize.Y));
        }
    }

    void ShowEditable(bool editable)
    {
        // The field and the read-only view share one place in the row, so exactly one of them may
        // be active.
        valueField?.Node.SetActive(editable);
        readView?.SetActive(!editable);
    }

    internal static VantorSDK_BuriedPointInfoItem Make(Node content)
    {
        var row = Node.Create("item", content);
        row.SetSize(700, VantorSDK_BuriedPointInfoPanel.RowHeight - 8);
        row.AddComponent<Image>().Color = new Rgba(1, 1, 1, 0.08f);
        var item = row.AddComponent<VantorSDK_BuriedPointInfoItem>();
        item.keyLabel = VantorSDK_Widgets.Label(row, "key", "", 22, new Vector2(660, 40));
        item.keyLabel.HorizontalAlign = HorizontalAlign.Left;
        item.keyLabel.Node.SetLocalPosition(0, 40);
        var box = VantorSDK_Widgets.Image(row, "value", VantorSDK_Widgets.UiKit + "panel_inset", new Vector2(440, 60), sliced: true).Node;
        box.SetLocalPosition(-110, -20);
        item.valueField = box.AddComponent<InputField>();
        var t = VantorSDK_Widgets.Label(box, "Text", "", 22, new Vector2(420, 56), Rgba.Black, 0);
        t.HorizontalAlign = HorizontalAlign.Left;
        item.valueField.TextComponent = t;

        var view = VantorSDK_Widgets.Image(row, "readView", VantorSDK_Widgets.UiKit + "panel_inset", new Vector2(440, 60), sliced: true).Node;
        view.SetLocalPosition(-110, -20);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollView>();
        var readText = VantorSDK_Widgets.Label(view, "Text", "", 22, new Vector2(420, 56), Rgba.Black, 0);
        readText.HorizontalAlign = HorizontalAlign.Left;
        readText.Wrap = true;
        readText.Node.Pivot = new Vector2(0.5f, 1f);
        // The text hangs from its top edge, 2 below the top of the 60-high view, so a longer text
        // grows downwards and can be scrolled.
        readText.Node.SetLocalPosition(0, 28);
        scroll.Content = readText.Node;
        item.readView = view;
        item.readText = readText;
        // Hidden at first to agree with the toggle, which is switched on silently below and so
        // does not call ShowEditable.
        view.SetActive(false);

        item.editToggle = VantorSDK_BuriedPointInfoPanel.LabelledToggle(row, "editToggle", "", -320, -20);
        item.editToggle.SetIsOnWithoutNotify(true);
        item.editToggle.ValueChanged += item.ShowEditable;
        VantorSDK_Widgets.Button(row, "fix", VantorSDK_Widgets.UiKit + "btn_green", new Vector2(110, 60), "Fix",
            () => VantorSDK_StorageMgr.GetInstance().FixedKey(item.fullKey, item.valueField.Value)).Node.SetLocalPosition(190, -20);
        VantorSDK_Widgets.Button(row, "delete", VantorSDK_Widgets.UiKit + "btn_red", new Vector2(110, 60), "Del",
            () => VantorSDK_StorageMgr.GetInstance().DelateKey(item.fullKey)).Node.SetLocalPosition(295, -20);
        return item;
    }
}
