using Engine.Scene;
using Engine.Ui;
using Sdk.Events;

namespace Sdk.Storage;

/// <summary>A label that always shows the coin count.</summary>
public sealed class VantorSDK_CoinLable : Component
{
    public Text? txt;

    protected override void Start()
    {
        var events = VantorSDK_EventCenter.GetInstance();
        events.AddEventListener(VantorSDK_CoinData.ON_COIN_CHANGE, Refresh);
        // Every label, this one included, shows the current count.
        events.EventTrigger(VantorSDK_CoinData.ON_COIN_CHANGE);
    }

    void Refresh()
    {
        if (txt != null) txt.Content = VantorSDK_CoinData.CoinText(VantorSDK_CoinData.coin);
    }

    protected override void OnDestroy() =>
        VantorSDK_EventCenter.GetInstance().RemoveEventListener(VantorSDK_CoinData.ON_COIN_CHANGE, Refresh);
}
