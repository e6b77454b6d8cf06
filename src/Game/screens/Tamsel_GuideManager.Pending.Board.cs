using Engine.Scene;

namespace Game.Screens;

/// <summary>The tutorial's entry point. Until it is built, the board build calls these stand-ins.</summary>
public partial class Tamsel_GuideManager : Component
{
    public static Tamsel_GuideManager? instance;

    public void ShowGuide(string guideKey) { }
}

/// <summary>The guide file and its completion store. Until it is built: no level has a guide.</summary>
public static partial class Tamsel_elementGuideData
{
    public static object? getCurLvGuideInfo(string key) => null;
}
