/*
 * Puts a small strip of test controls on the home screen. Build creates the widgets and stores
 * them in the component, and Start then subscribes to the toggle and the jump field, so the fields
 * must be filled before Start runs. The toggle and the jump field act on the map at once through
 * Tamsel_scrollViewBase.instance, while edi_level is only read, through LevelOverride, when
 * Tamsel_HomePage handles a tap on the start button.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>The home screen's test overlay (test mode only): map auto-scroll, jump to a level, start-level override.</summary>
public sealed class Tamsel_HomeEdi : Component
{
    public static Tamsel_HomeEdi? instance;

    public Toggle? tog_autoTest;
    public InputField? ediTets;
    public InputField? edi_level;
    public Text? lab_test1;
    public Text? lab_test2;

    protected override void OnCreate() => instance = this;

    protected override void Start()
    {
        if (tog_autoTest != null) tog_autoTest.ValueChanged += OnAutoTest;
        if (ediTets != null) ediTets.Submitted += OnJump;
    }

    /// <summary>
    /// The two captions are hidden while auto-scroll is on, even when there is no map to scroll.
    /// </summary>
    void OnAutoTest(bool isOn)
    {
        if (Tamsel_scrollViewBase.instance is { } map) map.isAutoScroll = isOn;
        lab_test1?.Node.SetActive(!isOn);
        lab_test2?.Node.SetActive(!isOn);
    }

    void OnJump(string text)
    {
        // Text that is not a whole number above 0 leaves the map where it is.
        if (ParseLevel(text) is int lv) Tamsel_scrollViewBase.instance?.returnNewestLVPage(lv);
    }

    /// <summary>The start-level override: a whole number above 0 in <see cref="edi_level"/>, else none.</summary>
    public int? LevelOverride => edi_level == null ? null : ParseLevel(edi_level.Value);

    /// <summary>
    /// Gives null for anything but a positive int: "12" and " 12 " give 12, while "0", "-3", "abc",
    /// an empty text and null give null.
    /// </summary>
    static int? ParseLevel(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : null;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The template "prefab/other/homeEdi": a strip near the top with the toggle and the two fields.</summary>
    public static void Build(Node root)
    {
        var edi = root.AddComponent<Tamsel_HomeEdi>();
        root.SetSize(700, 150);
        var strip = Node.Create("strip", root);
        strip.SetSize(700, 150);
        strip.Anchor = new Vector2(0.5f, 1f);
        strip.LocalPosition = new Vector3(0, -230, 0);
        var bg = strip.AddComponent<Image>();
        bg.Color = new Rgba(0, 0, 0, 0.45f);
        // The backdrop lets pointer input through to what lies beneath; the toggle and the field
        // boxes turn RaycastTarget on for themselves.
        bg.RaycastTarget = false;

        var togImg = Tamsel_PanelKit.Image(strip, "tog_autoTest", Tamsel_PanelKit.Sprite("white_square"), new Vector2(60, 60), new Vector2(-300, 20));
        togImg.RaycastTarget = true;
        togImg.Color = Rgba.FromHex("#888888");
        var check = Tamsel_PanelKit.Image(togImg.Node, "check", Tamsel_PanelKit.Sprite("white_square"), new Vector2(40, 40));
        check.Color = Rgba.FromHex("#40d040");
        var tog = togImg.Node.AddComponent<Toggle>();
        tog.Checkmark = check.Node;
        // Sets the starting state without raising ValueChanged, as building the strip is not a
        // user's choice.
        tog.SetIsOnWithoutNotify(false);
        edi.tog_autoTest = tog;

        // Each caption stands 50 above the field with the same x: "跳转关卡" (jump to level) over
        // ediTets at -100, "开始关卡" (start level) over edi_level at 160.
        edi.lab_test1 = Tamsel_PanelKit.Text(strip, "lab_test1", 22, new Vector2(180, 30), Rgba.White, new Vector2(-100, 50));
        edi.lab_test1.Content = "跳转关卡";
        edi.lab_test2 = Tamsel_PanelKit.Text(strip, "lab_test2", 22, new Vector2(180, 30), Rgba.White, new Vector2(160, 50));
        edi.lab_test2.Content = "开始关卡";
        edi.ediTets = Field(strip, "ediTets", new Vector2(-100, 0));
        edi.edi_level = Field(strip, "edi_level", new Vector2(160, 0));
    }

    static InputField Field(Node parent, string name, Vector2 pos)
    {
        var box = Tamsel_PanelKit.Image(parent, name, Tamsel_PanelKit.Sprite("white_square"), new Vector2(200, 50), pos);
        box.RaycastTarget = true;
        var text = Tamsel_PanelKit.Text(box.Node, "Text", 28, new Vector2(190, 44), Rgba.Black);
        text.OutlineWidth = 0;
        var field = box.Node.AddComponent<InputField>();
        field.TextComponent = text;
        // Six characters allow at most 999999, which fits easily in the int that ParseLevel reads.
        field.CharacterLimit = 6;
        return field;
    }
}
