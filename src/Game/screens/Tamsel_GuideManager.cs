/*
 * Turns a guide key into an open panel. ShowGuide looks the key up, does nothing when the lookup
 * returns null, and otherwise picks the panel from the guide's isGuideInGame flag. OnCreate
 * registers the panel templates and prepares the guide data, so both are in place before a guide
 * is asked for.
 */
using Engine.Scene;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The tutorial's entry point, one per game scene: opens a guide as the step panel or as the in-game masked
/// guide. Callers check <see cref="Tamsel_elementGuideData.getCurLvGuideInfo"/> first.
/// </summary>
public sealed class Tamsel_GuideManager : Component
{
    public static Tamsel_GuideManager? instance;

    protected override void OnCreate()
    {
        instance = this;
        Tamsel_GuideTemplates.Register();
        Tamsel_elementGuideData.EnsureInit();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowGuide(string guideKey)
    {
        var found = Tamsel_elementGuideData.getCurLvGuideInfo(guideKey);
        if (found is not { } info) return;
        Tamsel_starBox.instance?.SetBtnTrueOrFalse(false);
        var ui = VantorSDK_UIManager.GetInstance();
        if (info.isGuideInGame)
        {
            var open = ui.GetPanel<Tamsel_GuideInGamePanel>(Tamsel_PanelValue.guideInGamePanel);
            // A panel that is already closing is not reused: its onClose and OnDestroy would put
            // the new guide's targets back and end it along with the old one.
            if (open != null && !open._isClose && !open._isCloseOver)
            {
                open.SetGuide(guideKey, info);
                return;
            }
            DimParticles();
            ui.ShowPanel<Tamsel_GuideInGamePanel>(Tamsel_PanelValue.guideInGamePanel, p => p.SetGuide(guideKey, info));
        }
        else
        {
            DimParticles();
            ui.ShowPanel<Tamsel_guidePanel>(Tamsel_PanelValue.guidePanel, p => p.init(guideKey));
        }
    }

    static void DimParticles()
    {
        var hud = Tamsel_gameUIManager.instance;
        if (hud != null && !hud.IsDestroyed) hud.ShowGameParticle(false);
    }
}
