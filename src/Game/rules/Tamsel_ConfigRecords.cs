/*
 * Plain data holders for configuration, levels, unlock state and map layout. Tamsel_ConfigManager
 * deserializes the system, shop and success box classes with case-sensitive names, so renaming a
 * property without its JSON key leaves it at its default.
 */
using System.Numerics;

namespace Game.Rules;

/// <summary>One level of a level file.</summary>
public struct Tamsel_Stct_levelData
{
    /// <summary>
    /// Rows are split on '|' and cells on ','. Odd rows, counting from 0, drop their last entry, so
    /// "1,2|3,4" builds three cells.
    /// </summary>
    public string data { get; set; }
    public int num { get; set; }
    /// <summary>
    /// Copied into curShootInfo at board build; null gives an empty list.
    /// </summary>
    public List<int> array { get; set; }
    /// <summary>
    /// gameStart reads indexes 0 to 2 unchecked, so a playable level needs at least three entries.
    /// </summary>
    public List<int> rec { get; set; }
    public bool isBoss { get; set; }
}

public sealed class Tamsel_Str_gameSystemConfig
{
    public double initGold { get; set; }
    public double resurgenceGold { get; set; }
    public int giveBallNum { get; set; }
    public double openPropBoxGold { get; set; }
}

public sealed class Tamsel_Str_shopConfig
{
    public string spendType { get; set; } = "";
    /// <summary>
    /// The initializer keeps this non-null when the JSON omits the key.
    /// </summary>
    public Dictionary<string, int> getAward { get; set; } = new();
    public Dictionary<string, string> getAwardIcon { get; set; } = new();
    public double action_id { get; set; }
    public string des { get; set; } = "";
    public bool isHot { get; set; }
    public double price { get; set; }
}

public sealed class Tamsel_Str_successBoxConfig
{
    public int starTarget { get; set; }
    public double awardGold { get; set; }
}

/// <summary>Best stars and unlock state of a display level, as stored in "unlockLVInfo".</summary>
public sealed class Tamsel_Stct_unlockLVInfo
{
    public int starNum { get; set; }
    public bool isUnlock { get; set; }
}

public struct Tamsel_MapUnLockInfo
{
    public int starNum { get; set; }
    public bool isUnlock { get; set; }
}

public struct Tamsel_MapInfo
{
    public int lvLen;
    public int mapInd;
}

public struct Tamsel_MapDataPara
{
    public List<Tamsel_MapInfo> itemInfoArr;
    public float spacingX, spacingY;
    public Vector3 firstItemPos;
}
