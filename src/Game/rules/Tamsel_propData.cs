using Sdk.Events;
using Sdk.Storage;

namespace Game.Rules;

/// <summary>One prop of the catalogue: the element a launcher ball becomes, its pictures, tutorial key and price.</summary>
public struct Tamsel_Strct_prop
{
    /// <summary>The element kind the launcher ball becomes.</summary>
    public Tamsel_ENUM_originalBallType type;
    /// <summary>Its element ID as a number.</summary>
    public int id;
    /// <summary>Picture key of the prop.</summary>
    public string imgUrl;
    /// <summary>Localised picture (and label) key of its name.</summary>
    public string nameImgUrl;
    /// <summary>Localised picture key of its description.</summary>
    public string desImgUrl;
    /// <summary>Tutorial key shown the first time the prop is selected.</summary>
    public string guideKey;
    /// <summary>Price in coin units.</summary>
    public float gold;
    /// <summary>Offset (x, y) of the prop picture in the buy panel.</summary>
    public float[] iconPos;

    public Tamsel_Strct_prop(Tamsel_ENUM_originalBallType type, int id, string imgUrl, string nameImgUrl, string desImgUrl,
        string guideKey, float gold, float[] iconPos)
    {
        this.type = type;
        this.id = id;
        this.imgUrl = imgUrl;
        this.nameImgUrl = nameImgUrl;
        this.desImgUrl = desImgUrl;
        this.guideKey = guideKey;
        this.gold = gold;
        this.iconPos = iconPos;
    }

    /// <summary>The record of no prop.</summary>
    public static Tamsel_Strct_prop Empty => new(Tamsel_ENUM_originalBallType.none, 0, "", "", "", "", 0f, [0f, 0f]);
}

/// <summary>A stored count of one prop kind.</summary>
public struct Tamsel_Strct_propNumInfo
{
    /// <summary>The element kind as a number.</summary>
    public int type;
    public int num;

    public Tamsel_Strct_propNumInfo(int type, int num)
    {
        this.type = type;
        this.num = num;
    }
}

/// <summary>
/// The prop catalogue and the player's prop stock. The stock lives in storage under "propInfo" as the JSON of a
/// list of counts; every change is announced with <see cref="ON_PROP_CHANGE"/>.
/// </summary>
public partial class Tamsel_propData
{
    public const string ON_PROP_CHANGE = "ON_PROP_CHANGE";
    public const string StorageKey = "propInfo";

    static List<Tamsel_Strct_prop> _propArr = Build();

    /// <summary>The catalogue, in button order: lightning, fire ball, bomb, universal ball.</summary>
    public static IReadOnlyList<Tamsel_Strct_prop> propArr => _propArr;

    /// <summary>Builds the prop catalogue.</summary>
    public static void Init() => _propArr = Build();

    static List<Tamsel_Strct_prop> Build() =>
    [
        new(Tamsel_ENUM_originalBallType.flashBallBeProactive, 904, "shandianqiu", "NeVe_flashlName", "NeVe_lightDes", "flashBall", 3f, [0f, 0f]),
        new(Tamsel_ENUM_originalBallType.fireBall, 903, "huoqiu", "NeVe_fireName", "NeVe_fireBallDes", "fireBall", 3.5f, [0f, 0f]),
        new(Tamsel_ENUM_originalBallType.bomb, 902, "zhadan", "NeVe_bombName", "NeVe_bombDes", "bomb", 2f, [1.6f, 4f]),
        new(Tamsel_ENUM_originalBallType.universalBall, 901, "wannengqiu", "NeVe_universalName", "NeVe_universalDes", "univers", 2f, [0f, 0f]),
    ];

    /// <summary>The catalogue record of that kind, or the empty record.</summary>
    public static Tamsel_Strct_prop getPropInfo(Tamsel_ENUM_originalBallType type)
    {
        foreach (var p in _propArr)
            if (p.type == type) return p;
        return Tamsel_Strct_prop.Empty;
    }

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    /// <summary>The stored stock; the empty list when nothing was stored.</summary>
    public static List<Tamsel_Strct_propNumInfo> getPropNumInfo() =>
        Store.GetObject(StorageKey, new List<Tamsel_Strct_propNumInfo>());

    /// <summary>The stored count of that kind, 0 if none.</summary>
    public static int getPropNum(Tamsel_ENUM_originalBallType type)
    {
        foreach (var e in getPropNumInfo())
            if (e.type == (int)type) return e.num;
        return 0;
    }

    /// <summary>Adds <paramref name="num"/> (may be negative) to the first entry of that kind or appends one, stores the list and announces it.</summary>
    public static void addProp(Tamsel_ENUM_originalBallType type, int num)
    {
        var list = getPropNumInfo();
        int i = list.FindIndex(e => e.type == (int)type);
        if (i >= 0) list[i] = new Tamsel_Strct_propNumInfo(list[i].type, list[i].num + num);
        else list.Add(new Tamsel_Strct_propNumInfo((int)type, num));
        Store.SetObject(StorageKey, list);
        VantorSDK_EventCenter.GetInstance().EventTrigger(ON_PROP_CHANGE);
    }
}
