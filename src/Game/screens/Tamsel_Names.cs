/*
 * Holds the string keys that tie the registration of a scene or panel to the code that later opens
 * it by name, so both sides must use the same constant.
 */
namespace Game.Screens;

/// <summary>The game's scene names.</summary>
public static class Tamsel_SceneValue
{
    public const string home = "Tamsel_Home";
    public const string game = "Tamsel_Game";
    public const string loading = "Tamsel_Loading";
}

/// <summary>The names under which the panel manager loads the game's panels ("prefab/layer/" + name).</summary>
public static class Tamsel_PanelValue
{
    public const string pause = "pausePanel";
    public const string set = "setPanel";
    public const string buyProp = "buyPropPanel";
    /// <summary>
    /// Differs from getBoxAwardPanel only in the case of its first letter, so an ordinal comparison
    /// treats the two as separate keys.
    /// </summary>
    public const string getBoxAward = "GetBoxAwardPanel";
    public const string FailShowPanel = "FailShowPanel";
    public const string failPanel = "FailPanel";
    public const string FewPubblePanel = "FewPubblePanel";
    public const string shopPanel = "shopPanel";
    public const string getBoxAwardPanel = "getBoxAwardPanel";
    public const string guideInGamePanel = "guideInGamePanel";
    public const string guidePanel = "guidePanel";
    public const string levelPanel = "levelPanel";
}
