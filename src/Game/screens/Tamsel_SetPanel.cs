using Sdk.Ui;

namespace Game.Screens;

/// <summary>A panel with no behaviour beyond its base; nothing opens it.</summary>
public sealed class Tamsel_SetPanel : VantorSDK_BasePanel
{
}
