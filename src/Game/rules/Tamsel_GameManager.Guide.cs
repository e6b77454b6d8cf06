using Engine.Scene;
using Game.Screens;

namespace Game.Rules;

// The tutorial's in-game steps that the shot cycle asks about.
public sealed partial class Tamsel_GameManager
{
    /// <summary>The first level's aiming guide has shown its board.</summary>
    public bool isFirstLvAndInGuide;

    partial void OnGuideStepOnScreen(string step, ref bool onScreen) => onScreen = Tamsel_GuideInGamePanel.IsShowing(step);

    partial void OnFinishGuideStep(string step)
    {
        if (Tamsel_GuideInGamePanel.IsShowing(step)) Tamsel_GuideInGamePanel.Current!.FinishedGuide(true);
    }

    // The gift box's wobble lives on its picture, so the box keeps the ball's size.
    partial void OnBobGiftBox(Node box) => box.GetComponentInChildren<Tamsel_btn_ani>()?.GiftBoxAni();
}
