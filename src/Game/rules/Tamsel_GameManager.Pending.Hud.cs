namespace Game.Rules;

// Stand-ins the HUD calls until their owners build them.
public sealed partial class Tamsel_GameManager
{
    /// <summary>Loads a prop kind into the front launcher ball. Stand-in until props are built.</summary>
    public void setProp(Tamsel_ENUM_originalBallType propType, Tamsel_propBtn? prop) { }
}
