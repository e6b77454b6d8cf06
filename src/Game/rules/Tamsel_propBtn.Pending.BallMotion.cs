using Engine.Scene;

namespace Game.Rules;

// Stand-in for the prop button that the prop fly-in lands on, until the props are built.
/// <summary>A prop button of the HUD; until the props are built it only knows its kind.</summary>
public partial class Tamsel_propBtn : Component
{
    public Tamsel_ENUM_originalBallType propType2 = Tamsel_ENUM_originalBallType.bomb;
}
