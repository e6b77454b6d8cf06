using Sdk.Ui;

namespace Game.Screens;

/// <summary>The reward panel. Until it is built, a gift ball's reward opens this stand-in.</summary>
public partial class Tamsel_getBoxAwardPanel : VantorSDK_BasePanel
{
    /// <summary>Sets the panel up for a gift ball's reward.</summary>
    public void init() { }
}
