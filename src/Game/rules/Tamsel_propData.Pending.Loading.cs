namespace Game.Rules;

// Start-up builds the prop catalogue through this until the props are built.
public partial class Tamsel_propData
{
    /// <summary>Builds the prop catalogue.</summary>
    public static void Init() { }
}
