using Sdk.Events;

namespace Game.Rules;

// Stand-ins the prop fly-in calls until the props are built: the catalogue's picture keys and a stock kept in
// memory for the running game.
// Field order across the parts of a stand-in record does not matter.
#pragma warning disable CS0282
public partial struct Tamsel_Strct_prop
{
    public Tamsel_ENUM_originalBallType type;
    public int id;
    public string imgUrl;
}
#pragma warning restore CS0282

public partial class Tamsel_propData
{
    sealed class Stock { public readonly Dictionary<Tamsel_ENUM_originalBallType, int> num = new(); }

    public static Tamsel_Strct_prop getPropInfo(Tamsel_ENUM_originalBallType type) => type switch
    {
        Tamsel_ENUM_originalBallType.flashBallBeProactive => new Tamsel_Strct_prop { type = type, id = 904, imgUrl = "shandianqiu" },
        Tamsel_ENUM_originalBallType.fireBall => new Tamsel_Strct_prop { type = type, id = 903, imgUrl = "huoqiu" },
        Tamsel_ENUM_originalBallType.bomb => new Tamsel_Strct_prop { type = type, id = 902, imgUrl = "zhadan" },
        Tamsel_ENUM_originalBallType.universalBall => new Tamsel_Strct_prop { type = type, id = 901, imgUrl = "wannengqiu" },
        _ => new Tamsel_Strct_prop { imgUrl = "" },
    };

    public static int getPropNum(Tamsel_ENUM_originalBallType type) =>
        EngineLocal.Get<Stock>().num.TryGetValue(type, out int n) ? n : 0;

    public static void addProp(Tamsel_ENUM_originalBallType type, int num)
    {
        var stock = EngineLocal.Get<Stock>().num;
        stock[type] = getPropNum(type) + num;
    }
}
