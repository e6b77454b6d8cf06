using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The pause panel (and, in the home scene, the settings panel): three switches for sound, music and vibration
/// (a switch that is on shows its feature off), continue, restart and home. While it shows, the HUD's settings
/// button sits in the panel, on top, so that it closes the panel.
/// </summary>
public sealed class Tamsel_PausePanel : VantorSDK_BasePanel
{
    public static Tamsel_PausePanel? instance;

    public Toggle? tog_sound;
    public Toggle? tog_mus;
    public Toggle? tog_vibrate;
    /// <summary>The settings panel's language choice: "zh" and "en", the chosen one lit.</summary>
    public readonly Dictionary<string, Image> langButtons = new();
    /// <summary>The settings panel's colour-blind and reduced-motion switches (on shows the feature on).</summary>
    public Toggle? tog_colorBlind;
    public Toggle? tog_reduceMotion;
    /// <summary>The panel is closing or closed; a second close does nothing.</summary>
    public bool isHasClose;
    public Node? btn_setParent;
    public Vector3 btn_setLocalPos;

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();
    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void OnPanelCreate()
    {
        VantorSDKManager.GetInstance().showSpotByPause(Tamsel_GameManager.GetTempLV());
        instance = this;
        base.OnPanelCreate();
        init();
        addEvent();
    }

    /// <summary>Each switch shows the opposite of its stored flag.</summary>
    public void init()
    {
        tog_mus?.SetIsOnWithoutNotify(!Store.GetBool(VantorSDK_GlobalValue.MusicSwitch, true, false));
        tog_sound?.SetIsOnWithoutNotify(!Store.GetBool(VantorSDK_GlobalValue.SoundSwitch, true, false));
        tog_vibrate?.SetIsOnWithoutNotify(!Store.GetBool(VantorSDK_GlobalValue.VibrateSwitch, true, false));
        tog_colorBlind?.SetIsOnWithoutNotify(Tamsel_Access.colorBlind);
        tog_reduceMotion?.SetIsOnWithoutNotify(Tamsel_Access.reduceMotion);
        ShowLanguage();
    }

    void ShowLanguage()
    {
        Tamsel_i18nMgr.checkInit();
        foreach (var (lan, img) in langButtons)
            img.Sprite = Tamsel_PanelKit.Sprite(lan == Tamsel_i18nMgr.language ? "btn_green" : "btn_grey");
    }

    /// <summary>The player picks a language: kept in storage, every label follows at once.</summary>
    public void chooseLanguage(string lan)
    {
        PlayAudio("ButtonClick");
        Tamsel_i18nMgr.chooseLanguage(lan);
        ShowLanguage();
    }

    public void addEvent()
    {
        Listen(tog_sound, VantorSDK_GlobalValue.SoundSwitch, VantorSDK_GlobalEventValue.soundTogChange);
        Listen(tog_mus, VantorSDK_GlobalValue.MusicSwitch, VantorSDK_GlobalEventValue.musTogChange);
        Listen(tog_vibrate, VantorSDK_GlobalValue.VibrateSwitch, VantorSDK_GlobalEventValue.vibrateTogChange);
        if (tog_colorBlind != null) tog_colorBlind.ValueChanged += on => { PlayAudio("ButtonClick"); Tamsel_Access.colorBlind = on; };
        if (tog_reduceMotion != null) tog_reduceMotion.ValueChanged += on => { PlayAudio("ButtonClick"); Tamsel_Access.reduceMotion = on; };
    }

    static void Listen(Toggle? toggle, string key, string eventName)
    {
        if (toggle == null) return;
        toggle.ValueChanged += isOn =>
        {
            PlayAudio("ButtonClick");
            Store.SetBool(key, !isOn, false);
            VantorSDK_EventCenter.GetInstance().EventTrigger(eventName);
        };
    }

    public void buttonCallBack(string customData)
    {
        switch (customData)
        {
            case "close":
                PlayAudio("close");
                ClosePanel();
                break;
            case "reset":
                if (isHasClose) return;
                PlayAudio("ButtonClick");
                ReportFail();
                isHasClose = true;
                Tamsel_GameManager.instance?.gameStart();
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
            case "goHome":
                PlayAudio("ButtonClick");
                ReportFail();
                Tamsel_Func.JumpScene(Tamsel_SceneValue.home);
                break;
        }
    }

    static void ReportFail() => VantorSDKManager.GetInstance().DotGameFail("level", Tamsel_GameManager.instance?.curLV ?? 0, true);

    /// <summary>Closes the panel once (the HUD's pause button calls it too).</summary>
    public void ClosePanel()
    {
        if (isHasClose) return;
        isHasClose = true;
        VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
    }

    /// <summary>Moves the HUD's settings button into the panel, or back to where it came from.</summary>
    public void ShowBtnSetInPanel(bool isShow)
    {
        var btn = Tamsel_gameUIManager.instance?.btn_set;
        if (btn == null || btn.IsDestroyed) return;
        var node = btn.Node;
        if (node.IsDestroying) return;
        if (isShow)
        {
            if (node.Parent == Node) return;
            btn_setParent = node.Parent;
            btn_setLocalPos = node.LocalPosition;
            node.SetParent(Node, keepWorldPosition: true);
            node.SetAsLastSibling();
        }
        else if (btn_setParent != null && !btn_setParent.IsDestroying && node.Parent == Node)
        {
            node.SetParent(btn_setParent);
            node.LocalPosition = btn_setLocalPos;
        }
    }

    /// <summary>The framework's scale-in, with the settings button brought into the panel first.</summary>
    protected override void _customShow()
    {
        ShowBtnSetInPanel(true);
        if (window == null) { base._customShow(); return; }
        window.LocalScale = Vector3.Zero;
        window.ScaleTo(_windowScale, showTime).SetEase(Ease.OutBack).SetId(tweenID).OnComplete(() =>
        {
            window.LocalScale = _windowScale;
            base._customShow();
        });
    }

    /// <summary>The framework's scale-out; the settings button goes back before the panel goes.</summary>
    protected override void _customClose()
    {
        if (window == null) { ShowBtnSetInPanel(false); base._customClose(); return; }
        if (_windGroup != null) _windGroup.FadeTo(0, closeTime).SetEase(Ease.Linear).SetId(tweenID);
        window.ScaleTo(Vector3.Zero, closeTime).SetEase(Ease.InBack).SetId(tweenID).OnComplete(() =>
        {
            window.LocalScale = Vector3.Zero;
            ShowBtnSetInPanel(false);
            base._customClose();
        });
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    protected override void OnDestroy()
    {
        ShowBtnSetInPanel(false);
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    /// <summary>The template "prefab/layer/pausePanel".</summary>
    public static void BuildPause(Node root) => Build(root, inGame: true);

    /// <summary>The template "prefab/layer/setPanel": the switches and close only.</summary>
    public static void BuildSet(Node root) => Build(root, inGame: false);

    static void Build(Node root, bool inGame)
    {
        var panel = root.AddComponent<Tamsel_PausePanel>();
        // The settings panel is taller: the language and the two accessibility switches sit below the sound row.
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 660), inGame ? 0 : 20);
        panel.popType = VantorSDK_PopType.Custom;
        Tamsel_PanelKit.Ribbon(window, inGame ? "pauseTitle" : "setTitle", "ribbon_blue");

        float rowY = inGame ? 140 : 130;
        panel.tog_sound = Switch(window, "tog_sound", "sound", new Vector2(-170, rowY));
        panel.tog_mus = Switch(window, "tog_mus", "music", new Vector2(0, rowY));
        panel.tog_vibrate = Switch(window, "tog_vibrate", "vibrate", new Vector2(170, rowY));

        if (inGame)
        {
            Tamsel_PanelKit.Image(window, "line", Tamsel_PanelKit.Sprite("dialog_line"), new Vector2(460, 12), new Vector2(0, -10));
            var resume = Tamsel_PanelKit.Button(window, "btn_continue", "btn_green", new Vector2(380, 104), new Vector2(0, -90), "continue",
                () => panel.buttonCallBack("close"));
            panel.mainButtons.Add(resume);
            panel.backButtons.Add(resume);
            Tamsel_PanelKit.Button(window, "btn_reset", "btn_orange", new Vector2(240, 96), new Vector2(-130, -215), "retry",
                () => panel.buttonCallBack("reset"));
            Tamsel_PanelKit.Button(window, "btn_home", "btn_blue", new Vector2(240, 96), new Vector2(130, -215), "home",
                () => panel.buttonCallBack("goHome"));
        }
        else
        {
            // The language, below the sound switches: each name in its own language.
            Tamsel_PanelKit.Label(window, "lang_lab", "language", 30, new Vector2(170, 44), Tamsel_PanelKit.Ink, new Vector2(-165, -35));
            foreach (var (lan, name, x) in new[] { ("zh", "中文", 20f), ("en", "English", 175f) })
            {
                var img = Tamsel_PanelKit.Image(window, "btn_lang_" + lan, Tamsel_PanelKit.Sprite("btn_grey"), new Vector2(145, 66), new Vector2(x, -35));
                img.RaycastTarget = true;
                var b = img.Node.AddComponent<Button>();
                b.Feedback = PressFeedback.Tint | PressFeedback.Scale;
                b.OnClick.Add(() => panel.chooseLanguage(lan));
                Tamsel_PanelKit.Text(img.Node, "Text", 30, new Vector2(130, 52), Rgba.White, new Vector2(0, 3)).Content = name;
                panel.langButtons[lan] = img;
            }
            panel.tog_colorBlind = OnOff(window, "tog_colorBlind", "colorBlind", -120);
            panel.tog_reduceMotion = OnOff(window, "tog_reduceMotion", "reduceMotion", -205);
            var close = Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(262, 292), () => panel.buttonCallBack("close"));
            panel.mainButtons.Add(close);
            panel.backButtons.Add(close);
        }
    }

    /// <summary>A labelled on/off switch: a grey "off" pill covered by a green "on" pill while the switch is on.</summary>
    static Toggle OnOff(Node window, string name, string labelKey, float y)
    {
        Tamsel_PanelKit.Label(window, name + "_lab", labelKey, 30, new Vector2(260, 44), Tamsel_PanelKit.Ink, new Vector2(-150, y));
        var off = Tamsel_PanelKit.Image(window, name, Tamsel_PanelKit.Sprite("btn_grey"), new Vector2(145, 66), new Vector2(175, y));
        off.RaycastTarget = true;
        Tamsel_PanelKit.Label(off.Node, "Text", "switchOff", 30, new Vector2(130, 52), Rgba.White, new Vector2(0, 3));
        var on = Tamsel_PanelKit.Image(off.Node, "on", Tamsel_PanelKit.Sprite("btn_green"), new Vector2(145, 66));
        Tamsel_PanelKit.Label(on.Node, "Text", "switchOn", 30, new Vector2(130, 52), Rgba.White, new Vector2(0, 3));
        var toggle = off.Node.AddComponent<Toggle>();
        toggle.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        toggle.Checkmark = on.Node;
        return toggle;
    }

    /// <summary>A round switch: the "on" picture, covered by the "off" picture while the switch is on.</summary>
    static Toggle Switch(Node window, string name, string feature, Vector2 pos)
    {
        string icon = feature == "vibrate" ? "vibration" : feature;
        var img = Tamsel_PanelKit.Image(window, name, Tamsel_PanelKit.Sprite("icon_" + icon + "_on"), new Vector2(120, 120), pos);
        img.RaycastTarget = true;
        img.PreserveAspect = true;
        var off = Tamsel_PanelKit.Image(img.Node, "off", Tamsel_PanelKit.Sprite("icon_" + icon + "_off"), new Vector2(120, 120));
        off.PreserveAspect = true;
        var toggle = img.Node.AddComponent<Toggle>();
        toggle.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        toggle.Checkmark = off.Node;
        Tamsel_PanelKit.Label(window, name + "_lab", feature, 30, new Vector2(160, 44), Tamsel_PanelKit.Ink, pos + new Vector2(0, -86));
        return toggle;
    }
}
