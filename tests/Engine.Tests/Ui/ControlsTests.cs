/*
 * Drives toggles, toggle groups, input fields and masks the way a player would, through taps and
 * queued keys on a headless host, and checks their state, events and drawing. The Make helpers
 * build a host first, then a canvas with the control at its centre, so a tap at zero lands on it.
 * Queued text, backspace and Enter take effect in the next Step, so a test has to step before it
 * reads the field. The mask test needs no input and draws straight into a recording sink.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Ui;

public class ControlsTests
{
    static (HeadlessHost, Toggle, Node) MakeToggle()
    {
        var host = new HeadlessHost();
        var n = Box(Canvas(), "toggle", 0, 0, 80, 80);
        var check = Box(n, "check", 0, 0, 40, 40);
        var t = n.AddComponent<Toggle>();
        t.Checkmark = check;
        return (host, t, check);
    }

    [Fact]
    public void Toggle_flips_on_tap_shows_its_checkmark_and_reports_changes()
    {
        var (host, t, check) = MakeToggle();
        var seen = new List<bool>();
        t.ValueChanged += seen.Add;
        // No frame has run yet, so the checkmark has to be hidden by the set-up of the toggle
        // alone.
        Assert.False(check.ActiveSelf);
        host.Tap(Vector2.Zero);
        Assert.True(t.IsOn);
        Assert.True(check.ActiveSelf);
        host.Tap(Vector2.Zero);
        Assert.False(t.IsOn);
        // The checkmark follows this silent change too, but the list below must still hold only
        // the two taps.
        t.SetIsOnWithoutNotify(true);
        Assert.True(check.ActiveSelf);
        t.IsOn = true; // no change, no event
        Assert.Equal(new[] { true, false }, seen);
        t.Interactable = false;
        host.Tap(Vector2.Zero);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void Toggles_of_a_group_keep_one_on()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var group = c.AddComponent<ToggleGroup>();
        var toggles = new[] { -200f, 0f, 200f }.Select(x =>
        {
            var t = Box(c, "t", x, 0, 80, 80).AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        host.Tap(new Vector2(-200, 0));
        host.Tap(new Vector2(200, 0));
        // The third toggle's tap has to switch the first one off through the group; no test code
        // does it.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Same(toggles[2], group.ActiveToggle);
        host.Tap(new Vector2(200, 0)); // the lit one stays lit
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        host.Tap(new Vector2(200, 0));
        Assert.Null(group.ActiveToggle);
    }

    static (HeadlessHost, InputField, Text, Node) MakeField()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var n = Box(c, "field", 0, 0, 300, 60);
        var label = Node.Create("text", n).AddComponent<Text>();
        var placeholder = Node.Create("placeholder", n);
        var field = n.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        // A tap target outside the field, which spans y -30 to 30; this box spans 250 to 350.
        Box(c, "elsewhere", 0, 300, 100, 100);
        host.Step();
        return (host, field, label, placeholder);
    }

    [Fact]
    public void Input_field_takes_typed_characters_only_while_focused_and_submits_on_enter()
    {
        var (host, field, label, placeholder) = MakeField();
        var input = host.Engine.Input;
        var values = new List<string>();
        string? submitted = null;
        field.ValueChanged += values.Add;
        field.Submitted += s => submitted = s;
        field.CharacterLimit = 4;
        Assert.True(placeholder.ActiveSelf);

        // Text queued without focus is dropped, not held back: the values recorded later begin
        // with "a", not "x".
        input.QueueText('x'); host.Step();
        Assert.Equal("", field.Value); // not focused yet

        host.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        Assert.False(placeholder.ActiveSelf);
        // Five characters meet a limit of four, so the "e" is refused and raises no event. The
        // backspace then removes the "d", which gives four growing values and one shorter one.
        foreach (var ch in "ab\u00e7de") input.QueueText(ch);
        input.QueueBackspace();
        input.QueueText('\t'); // control characters are dropped
        host.Step();
        Assert.Equal("ab\u00e7", field.Value);
        Assert.Equal(new[] { "a", "ab", "ab\u00e7", "ab\u00e7d", "ab\u00e7" }, values);
        // Only the start is compared while the field has focus; after Enter the label must equal
        // the value exactly.
        Assert.StartsWith("ab\u00e7", label.Content);

        input.QueueEnter(); host.Step();
        Assert.Equal("ab\u00e7", submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("ab\u00e7", label.Content);
    }

    [Fact]
    public void Tapping_elsewhere_drops_the_focus()
    {
        var (host, field, _, placeholder) = MakeField();
        host.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        host.Tap(new Vector2(0, 300));
        Assert.False(field.IsFocused);
        Assert.True(placeholder.ActiveSelf);
        host.Engine.Input.QueueText('z'); host.Step();
        Assert.Equal("", field.Value);
    }

    [Fact]
    public void Mask_clips_children_by_rect_or_by_its_image_shape_and_can_hide_its_own_graphic()
    {
        // Canvas() takes no engine and attaches to the one just created, so this line must come
        // first although its result is not kept.
        new GameEngine(new SeededRandom(1));
        var c = Canvas();
        var rectMask = Box(c, "rect", 100, 0, 50, 20);
        rectMask.LocalRotation = 90; // the clip is the world box around the turned rect
        rectMask.AddComponent<Mask>();
        Box(rectMask, "child", 0, 0, 10, 10);
        var shaped = Box(c, "shape", 0, 0, 50, 50);
        shaped.GetComponent<Image>()!.Sprite = new Sprite("round", Tex(8, 8));
        shaped.AddComponent<Mask>().ShowMaskGraphic = false;
        Box(shaped, "child", 0, 0, 10, 10);

        var sink = new RecordingSink();
        CanvasDrawer.DrawAll(c.Engine, sink);
        Assert.Equal(2, sink.Clips.Count(s => s == "pop"));
        // The 50 × 20 box centred at x 100 becomes 20 wide and 50 high when turned, so its
        // lower-left corner is (90, -25).
        Assert.Equal("rect 90,-25,20,50", sink.Clips[0]);
        // Each mask records a clip and a pop, so index 2 is the second mask's clip.
        Assert.Equal("shape round", sink.Clips[2]);
        // rect image, its child, the shaped mask's child: the shaped mask's own image is hidden.
        Assert.Equal(3, sink.Quads.Count);
    }
}
