using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// Desktop keys, beside the pointer. Esc goes to the top panel's way back (or pauses a running level), Enter to
/// its main button. In play with no panel open, Left/Right (A/D) turn the aim, Space or Enter fires, Tab or S
/// swaps the launcher balls, 1–4 pick the props left to right and H asks for the hint when it is offered. A key
/// presses a button only where a tap could reach it: with no panel open, or inside the top panel (a guide lifts
/// its targets into itself).
/// </summary>
public sealed class Tamsel_keyboardControl : Component
{
    // ---------------- tuning ----------------
    /// <summary>Degrees one press turns the aim.</summary>
    public float aimStep = 0.5f;
    /// <summary>A held key starts turning on its own after this long.</summary>
    public float holdDelay = 0.3f;
    /// <summary>Turning speed (degrees a second) when a held key starts turning, and after <see cref="rampTime"/> more.</summary>
    public float slowSpeed = 25f, fastSpeed = 110f;
    public float rampTime = 1.2f;

    static readonly Key[] PropKeys = { Key.D1, Key.D2, Key.D3, Key.D4 };

    protected override void Update()
    {
        var keys = Engine.Keys;
        if (!keys.AnyPressed && !IsTurning(keys)) return;
        // Typing belongs to the focused field.
        if (Engine.Input.FocusedText != null) return;
        var ui = VantorSDK_UIManager.GetInstance();
        bool esc = keys.WasPressed(Key.Escape), enter = keys.WasPressed(Key.Enter);
        if ((esc || enter) && ui.PanelKey(back: esc)) return;

        var gm = Live(Tamsel_GameManager.instance);
        if (gm == null) return;
        var hud = Live(Tamsel_gameUIManager.instance);
        bool panelOpen = ui.HasOpenPanel;
        if (!panelOpen)
        {
            if (esc && hud?.btn_set != null) hud.btn_set.InvokeClick();
            var touch = gm.touchManager;
            if (touch != null)
            {
                Turn(touch, keys);
                if (enter || keys.WasPressed(Key.Space)) touch.KeyFire();
            }
        }
        if (!keys.AnyPressed) return;

        var top = panelOpen ? ui.TopPanel : null;
        if (panelOpen && top == null) return;
        if (keys.WasPressed(Key.Tab) || keys.WasPressed(Key.S)) Press(gm.shootCycleButton?.GetComponent<Button>(), top);
        if (hud == null) return;
        if (keys.WasPressed(Key.H)) Press(hud.hintBtn?.button, top);
        for (int i = 0; i < PropKeys.Length; i++)
            if (keys.WasPressed(PropKeys[i])) Press(PropButton(hud, i)?.GetComponent<Button>(), top);
    }

    /// <summary>The prop buttons from left to right.</summary>
    static Tamsel_propBtn? PropButton(Tamsel_gameUIManager hud, int i) => i switch
    {
        0 => hud.firePropBtn,
        1 => hud.bombPropBtn,
        2 => hud.univPropBtn,
        _ => hud.flashPropBtn,
    };

    static bool IsTurning(KeyInput keys) =>
        keys.IsDown(Key.Left) || keys.IsDown(Key.Right) || keys.IsDown(Key.A) || keys.IsDown(Key.D);

    void Turn(Tamsel_touchManager touch, KeyInput keys)
    {
        float left = TurnOf(keys, Key.Left, Key.A), right = TurnOf(keys, Key.Right, Key.D);
        float degrees = left - right;
        if (degrees != 0f) touch.KeyTurn(degrees);
    }

    /// <summary>This frame's turn from one direction's keys: a step on the press, then a speed that grows while held.</summary>
    float TurnOf(KeyInput keys, Key a, Key b)
    {
        if (keys.WasPressed(a) || keys.WasPressed(b)) return aimStep;
        double held = Math.Max(keys.HeldSeconds(a), keys.HeldSeconds(b));
        if (held <= holdDelay) return 0f;
        float t = Math.Clamp((float)(held - holdDelay) / rampTime, 0f, 1f);
        return (slowSpeed + (fastSpeed - slowSpeed) * t) * Engine.Time.DeltaTime;
    }

    static void Press(Button? button, VantorSDK_BasePanel? top)
    {
        if (button == null || button.IsDestroyed) return;
        if (top != null && (!top.IsInteractive || !button.Node.IsDescendantOf(top.Node))) return;
        button.InvokeClick();
    }

    T? Live<T>(T? c) where T : Component => c != null && !c.IsDestroyed && c.Node.Engine == Engine ? c : null;
}
