/*
 * Runs the home screen once Tamsel_HomeScene has built it and filled in the node fields. Start
 * shows the player's level, sets the start button pulsing, subscribes to the map's scroll events
 * and, in test mode, adds the test overlay. The buttons all report to ButtonClick with a word, and
 * the chosen level reaches the game scene through Tamsel_GlobalValue.goLV, which must therefore be
 * set before the scene jump.
 */
using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>The home screen's controller: the start button, the settings and shop buttons, the map's events.</summary>
public sealed class Tamsel_HomePage : Component
{
    public const string HomeEdiPath = "prefab/other/homeEdi";
    public const string PulseTweenId = "homeStartPulse";

    public static Tamsel_HomePage? instance;

    public Node? btnRank;
    public Node? btn_start;
    public Text? lab_level;
    /// <summary>
    /// The buttons that showBtn slides away; Tamsel_HomeScene fills this with the settings button,
    /// the shop button and the coin bar.
    /// </summary>
    public List<Tamsel_homePageBtnAni> scrollHideBtns = new();

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void OnCreate()
    {
        instance = this;
        btnRank?.SetActive(false);
    }

    protected override void Start()
    {
        btnRank?.SetActive(false);
        int lv = Tamsel_GameManager.GetTempLV();
        if (lab_level != null) lab_level.Content = "Lv" + lv.ToString(CultureInfo.InvariantCulture);
        Tamsel_GlobalValue.goLV = lv;

        if (btn_start != null)
        {
            var s = Engine.Tweens.Sequence();
            // Four steps of a third of a second make one pulse of about 1.33 seconds. The last
            // step returns to scale 1, where the first one starts, so the endless loop has no
            // jump.
            foreach (float scale in (ReadOnlySpan<float>)[1.048f, 1f, 0.952f, 1f])
                s.Append(btn_start.ScaleTo(scale, 1f / 3f).SetEase(Ease.Linear));
            s.SetLoops(-1).SetId(PulseTweenId).SetTarget(btn_start);
        }

        var events = VantorSDK_EventCenter.GetInstance();
        // The event centre is shared, so both listeners have to be removed in OnDestroy, or it
        // would go on calling a destroyed page.
        events.AddEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWSTART, showBtn);
        events.AddEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWOVERS, showBtn);

        // The instance check keeps a second overlay from being added while one exists.
        if (VantorSDK_GlobalValue.GameTestMode && Tamsel_HomeEdi.instance == null)
        {
            var edi = VantorSDK_ResMgr.GetInstance().Load<Node>(HomeEdiPath);
            if (edi != null)
            {
                edi.SetParent(Node);
                edi.LocalPosition = Vector3.Zero;
                edi.LocalScale = Vector3.One;
            }
        }
        VantorSDKManager.GetInstance().showAge(Node.FindChild("age"), Node);
    }

    public void ButtonClick(string eventName)
    {
        switch (eventName)
        {
            case "startGame":
                PlayAudio("ButtonClick");
                // The level is read again at the tap, and the test override is applied after it so
                // that it wins: with level 7 and 25 typed in edi_level, goLV ends as 25. Without
                // an overlay or a valid number it stays 7.
                Tamsel_GlobalValue.goLV = Tamsel_GameManager.GetTempLV();
                if (Tamsel_HomeEdi.instance?.LevelOverride is int over) Tamsel_GlobalValue.goLV = over;
                Tamsel_Func.JumpScene(Tamsel_SceneValue.game);
                break;
            case "set":
                PlayAudio("ButtonClick");
                VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_PausePanel>(Tamsel_PanelValue.set);
                break;
            case "openShop":
                VantorSDK_UIManager.GetInstance().ShowPanel<VantorSDK_BasePanel>(Tamsel_PanelValue.shopPanel);
                break;
            case "rank":
                break;
        }
    }

    /// <summary>Listener of both map events: false slides the buttons away, true brings them back.</summary>
    public void showBtn(bool isShow)
    {
        // Buttons already destroyed are skipped, since the list keeps its references to them.
        foreach (var b in scrollHideBtns)
            if (!b.IsDestroyed) b.show(isShow);
    }

    public void hideStartBtn(bool isShow) { }

    protected override void OnDestroy()
    {
        var events = VantorSDK_EventCenter.GetInstance();
        events.RemoveEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWSTART, showBtn);
        events.RemoveEventListener<bool>(Tamsel_scrollViewBase.Tamsel_MAPSCORLLVIEWOVERS, showBtn);
        // Clears the static only if it still points here, so a page created in the meantime keeps
        // its place.
        if (instance == this) instance = null;
    }
}
