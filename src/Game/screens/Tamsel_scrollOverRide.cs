using Engine.Input;
using Engine.Ui;
using Sdk.Events;

namespace Game.Screens;

/// <summary>The map's scroll view: a drag hides the home buttons, coming to rest after it brings them back.</summary>
public sealed class Tamsel_scrollOverRide : ScrollView
{
    /// <summary>Timer of the pending release step; 0 when none.</summary>
    public int schInd;

    public override void OnBeginDrag(PointerEventData e)
    {
        if (schInd != 0) { VantorSDKTimer.removeTimer(schInd); schInd = 0; }
        base.OnBeginDrag(e);
        Tamsel_scrollViewBase.instance?.hideBtn();
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        schInd = VantorSDKTimer.Once(0.2f, () =>
        {
            schInd = 0;
            Tamsel_scrollViewBase.instance?.showBtn();
        }, Node);
    }
}
