namespace Game.Rules;

/// <summary>The game's class-wide values with their start values.</summary>
public static class Tamsel_GlobalValue
{
    public static int biggestLV = 2160;
    public static int loopLvStart = 51;
    /// <summary>Display level the game scene plays.</summary>
    public static int goLV = 1;
    /// <summary>Highest display level reached.</summary>
    public static int newestLV = 1;
    public static int trayNum = 2;
    public static float ballScal = 1f;
    public static float scal = 1f;
    public static float Base_Gold = 100f;
    /// <summary>Running counter for unique tween ids; reset at every scene change.</summary>
    public static int sortInd;
    public static float canvasHei = 1280f;
    public static float canvasWid = 720f;
    public static bool isEndless = true;
    public static float lineSpeed = 0.55f;
    public static bool isOppoAD;
    public static int mapNormalNum;
    public static int mapIndBiggest;
    public static bool isOpenAllLv;

    /// <summary>Puts every value back to its start value (tests; a fresh process has them already).</summary>
    public static void ResetToDefaults()
    {
        biggestLV = 2160; loopLvStart = 51; goLV = 1; newestLV = 1; trayNum = 2; ballScal = 1f; scal = 1f;
        Base_Gold = 100f; sortInd = 0; canvasHei = 1280f; canvasWid = 720f; isEndless = true; lineSpeed = 0.55f;
        isOppoAD = false; mapNormalNum = 0; mapIndBiggest = 0; isOpenAllLv = false;
    }
}
