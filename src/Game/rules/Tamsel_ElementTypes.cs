namespace Game.Rules;

public enum Tamsel_ENUM_originalBallType
{
    normalBall = 0,
    mixBall = 1,
    metal = 2,
    jewel = 3,
    vortexBall = 4,
    flashBallBeProactive = 5,
    snipe = 6,
    fade7 = 7, fade8 = 8, fade9 = 9, fade10 = 10, fade11 = 11, fade12 = 12,
    universalBall = 13,
    bomb = 14,
    fireBall = 15,
    none = 16,
}

public enum Tamsel_ENUM_coverType
{
    none = 0,
    ironChain = 1,
    doubleIronChain = 2,
    mucus = 3,
    glass = 4,
    ice = 5,
}

/// <summary>Display colour ("#rrggbb") and picture number of an element.</summary>
public struct Tamsel_colorInfo
{
    public string color;
    public string imgUrl;

    public Tamsel_colorInfo(string color, string imgUrl) { this.color = color; this.imgUrl = imgUrl; }

    /// <summary>The colour of elements without one.</summary>
    public static Tamsel_colorInfo Null => new("#FFFFFF", "7");
}

/// <summary>What an element kind is and how it behaves; copied when passed.</summary>
public struct Tamsel_originalBallTypeProperty
{
    public Tamsel_ENUM_originalBallType type;
    public bool canConver;
    /// <summary>Can be destroyed in play (by a matched group, a fire ball, or a prop's victim list).</summary>
    public bool isBeInitiative;
    /// <summary>Must be cleared to win.</summary>
    public bool shouldEliOver;
    public string url;
    public bool isImg;
    public string? skin;
    public Tamsel_colorInfo colorInfo;
    public bool isHide;

    public Tamsel_originalBallTypeProperty(Tamsel_ENUM_originalBallType type, bool canConver, bool isBeInitiative, bool shouldEliOver, string url)
    {
        this.type = type;
        this.canConver = canConver;
        this.isBeInitiative = isBeInitiative;
        this.shouldEliOver = shouldEliOver;
        this.url = url;
        isImg = false;
        skin = null;
        colorInfo = Tamsel_colorInfo.Null;
        isHide = false;
    }

    /// <summary>The fallback record: kind none, every flag false, no art.</summary>
    public Tamsel_originalBallTypeProperty(bool isNone)
    {
        type = Tamsel_ENUM_originalBallType.none;
        canConver = isBeInitiative = shouldEliOver = isImg = isHide = false;
        url = null!;
        skin = null;
        colorInfo = Tamsel_colorInfo.Null;
    }
}

/// <summary>A cover laid over a ball; its lists are indexed by the hit stage (hits already taken).</summary>
public struct Tamsel_coverTypeProperty
{
    public Tamsel_ENUM_coverType type;
    public bool isImg;
    public bool isDevelopOver;
    public bool shouldEliOver;
    public bool canExtend;
    public bool isNormalLoop;
    public bool isCantBeNorEli;
    public bool isInsulate;
    public float[] pos;
    public string[] brokeAni;
    public string[] normalAni;
    public string[] soundUrl;
    public float[] soundVal;
    public int eliTimes;
    public string extendAni;
    public string extendSound;
    public string url;
    public float extendAniTimeScale;

    /// <summary>The "none" cover: every flag false, no hits, empty lists.</summary>
    public Tamsel_coverTypeProperty(bool isNoneVal)
    {
        type = Tamsel_ENUM_coverType.none;
        isImg = isDevelopOver = shouldEliOver = canExtend = isNormalLoop = isCantBeNorEli = isInsulate = false;
        pos = Array.Empty<float>();
        brokeAni = normalAni = soundUrl = Array.Empty<string>();
        soundVal = Array.Empty<float>();
        eliTimes = 0;
        extendAni = extendSound = url = null!;
        extendAniTimeScale = 0;
    }
}

/// <summary>A decoded element: its kind's properties and its cover's, both by value.</summary>
public struct Tamsel_CoverAndOriginal
{
    public Tamsel_originalBallTypeProperty curOriginalInfo;
    public Tamsel_coverTypeProperty curcoverInfo;

    public Tamsel_CoverAndOriginal(Tamsel_originalBallTypeProperty original, Tamsel_coverTypeProperty cover)
    {
        curOriginalInfo = original;
        curcoverInfo = cover;
    }
}
