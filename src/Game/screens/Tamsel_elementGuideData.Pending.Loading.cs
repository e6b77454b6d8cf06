namespace Game.Screens;

// Start-up reads the guide file through this until the tutorial is built.
public static partial class Tamsel_elementGuideData
{
    /// <summary>Reads the guide file and the completion store.</summary>
    public static void OnInit() { }
}
