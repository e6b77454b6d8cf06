using System.Globalization;
using Sdk.Events;

namespace Sdk.Storage;

/// <summary>The coin purse: a count that never goes below 0, kept as text under "Key_Gold" (no prefix).</summary>
public static class VantorSDK_CoinData
{
    public const string ON_COIN_CHANGE = "ON_COIN_CHANGE";

    sealed class State
    {
        public float _coin;
        public string CoinInitVal = "0";
    }

    static State S => EngineLocal.Get<State>();

    /// <summary>Coin count of a player without the key.</summary>
    public static string CoinInitVal { get => S.CoinInitVal; set => S.CoinInitVal = value ?? "0"; }

    /// <summary>The count; setting keeps it in memory only, clamped at 0.</summary>
    public static float coin
    {
        get => S._coin;
        set => S._coin = MathF.Max(0f, value);
    }

    /// <summary>Reads the stored count (the start value when the key is missing).</summary>
    public static void OnInit()
    {
        string text = VantorSDK_StorageMgr.GetInstance().GetString(VantorSDK_GlobalValue.Key_Gold, CoinInitVal, false);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) coin = v;
    }

    public static bool AddCoin(int addCoin, float delayTime = 0) => AddCoin((float)addCoin, delayTime);

    /// <summary>False, changing nothing, when a spend is larger than the count; otherwise stores and announces the new count.</summary>
    public static bool AddCoin(float addCoin, float delayTime = 0)
    {
        if (!float.IsFinite(addCoin)) return false;
        if (addCoin < 0 && coin < -addCoin) return false;
        coin = coin + addCoin;
        VantorSDK_StorageMgr.GetInstance().SetString(VantorSDK_GlobalValue.Key_Gold, CoinText(coin), false, false);
        VantorSDK_EventCenter.GetInstance().EventTrigger(ON_COIN_CHANGE);
        return true;
    }

    public static bool CheckCoinEnough(float need) => need <= coin;

    /// <summary>The count as decimal text with at most 7 significant digits ("150", "12.5").</summary>
    public static string CoinText(float value) =>
        MathF.Abs(value) < 1e7f
            ? value.ToString("G7", CultureInfo.InvariantCulture)
            : value.ToString("F0", CultureInfo.InvariantCulture);
}
