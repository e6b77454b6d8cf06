using Engine.Scene;

namespace Game.Screens;

/// <summary>The star box on the HUD. Until it is built, the board build calls these stand-ins.</summary>
public partial class Tamsel_starBox : Component
{
    public static Tamsel_starBox? instance;

    public void SetBtnTrueOrFalse(bool isShow) { }
}
